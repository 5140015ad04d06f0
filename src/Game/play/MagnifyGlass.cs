using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// The scope view: a second camera a fixed distance in front of the point the scope's glass sights on
/// at the target's depth, looking along the line from the glass. Its picture is shown in the glass.
/// </summary>
[LateUpdateOrder(5)]
public class MagnifyGlass : Behaviour
{
    public Camera? m_MagnifyingCamera;
    public GameObject? m_target;
    public GameObject? m_MagnifierCenter;
    public Camera? m_MainCamera;
    public Vector3 tempPos;
    public Vector3 tMainPos;
    public float magDis = 3f;

    public override void Start() => m_MainCamera = Camera.main;

    public void SetCameraVisible(bool visible)
    {
        bool on = visible && GameVar.GetMagnifyIndex() != -1;
        if (m_MagnifyingCamera != null)
        {
            if (on) m_MagnifyingCamera.gameObject.SetActiveWithChildren(true);
            else m_MagnifyingCamera.gameObject.SetActive(false);
        }
        var glass = Alive(m_MagnifierCenter);
        if (glass != null)
        {
            if (on) glass.SetActiveWithChildren(true);
            else glass.SetActive(false);
        }
    }

    public void SetTarget(GameObject? target) => m_target = target;

    public void SetMagnifierCenter(GameObject? magnifierCenter)
    {
        m_MagnifierCenter = magnifierCenter;
        if (Alive(magnifierCenter) != null) magnifierCenter!.SetActive(false);
    }

    public void SetLook(Vector3 pStart, Vector3 pMiddle)
    {
        if (m_MagnifyingCamera != null) m_MagnifyingCamera.transform.LookAt(2f * pMiddle - pStart);
    }

    // Placed after the frame's other steps, so that it sights from where the main camera now stands.
    public override void LateUpdate()
    {
        var cam = m_MagnifyingCamera;
        if (cam == null || !cam.gameObject.activeSelf || Alive(m_target) == null) return;
        var glass = Alive(m_MagnifierCenter);
        if (glass == null)
        {
            cam.gameObject.SetActive(false);
            return;
        }
        var main = m_MainCamera ??= Camera.main;
        if (main == null) return;
        tempPos = glass.transform.position;
        var s = main.WorldToScreenPoint(tempPos);
        var p = main.ScreenToWorldPoint(new Vector3(s.x, s.y, m_target!.transform.position.z));
        if (p.y < 0f)
        {
            float f = Mathf.Clamp01(tempPos.y / (tempPos.y - p.y));
            p = tempPos + (p - tempPos) * f;
        }
        tMainPos = p;
        var d = (p - tempPos).normalized;
        cam.transform.position = p - d * magDis;
        if (d.sqrMagnitude > 0f) cam.transform.rotation = Quaternion.LookRotation(d, Vector3.up);
    }
}
