using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// The hit part of a balloon or a gift. The flying arrow touching it reports the target's colour to
/// the aiming model, pops the whole target and sounds the pop, once: a second contact before the
/// target has gone reports nothing.
/// </summary>
public class DestroyByContract : Behaviour
{
    public const string ArrowLayerName = "arrow";

    public PlayerAiming? playerAiming;
    public UniqueIds? ids;

    private bool _popped;

    public override void Awake() => ids = GetComponent<UniqueIds>();

    public void Init(PlayerAiming? playerAiming) => this.playerAiming = playerAiming;

    /// <summary>True once this target has been popped.</summary>
    public bool popped => _popped;

    public override void OnTriggerEnter(Collider other)
    {
        if (_popped || Alive(other) == null) return;
        int arrowLayer = LayerMask.NameToLayer(ArrowLayerName);
        if (arrowLayer < 0 || other.gameObject.layer != arrowLayer) return;
        _popped = true;

        var aiming = Alive(playerAiming);
        var id = Alive(ids);
        if (aiming != null && id != null) aiming.BalloonShoot(id.id);

        var parent = transform.parent;
        if (parent == null || parent.GetComponent<BalloonPatternManager>() != null || parent.GetComponent<GiftPatternManager>() != null)
            Log.Warning("DestroyByContract: " + name + " has no target of its own above it; nothing popped");
        else Destroy(parent.gameObject);

        SoundManager.Instance?.PlaySound(SoundIds.SOUND_BALLOON);
    }
}
