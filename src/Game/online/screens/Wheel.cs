using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Online;

/// <summary>
/// The reel of avatars on the matching panel: ten icons on a loop 1800 units long, five of them
/// drawn at a time, rolling to the left until a result is set. Then it slows down, overshoots its
/// stop point, swings back and comes to rest with the result in the centre. Icons are pooled, so the
/// reel never holds more than ten of them, and nothing is allocated while it rolls.
/// </summary>
public class Wheel : Behaviour
{
    public const int STATE_NONE = 0;
    public const int STATE_RUNNING = 2;
    public const int STATE_REVERSE = 3;
    public const int STATE_DONE = 4;
    public const int CARD_LENGTH = 180;
    public const int WHEEL_LENGTH = 1800;
    private const int SlotCount = 10;
    private const int DrawnSlots = 5;

    public float roll_length;
    public float current_pos;
    public float speed;
    public float offset_x;
    public float relative_x;
    public float speed_accel = 500f;
    public int[] arr = new int[SlotCount];
    /// <summary>One icon: a frame sprite on its root and the avatar sprite on its child "head".</summary>
    public GameObject? iconTemplate;
    public UISprite?[] sprite_arr = new UISprite?[SlotCount];
    public int state = -1;
    public readonly List<GameObject> spritePool = new();
    public int slot_result;
    public bool is_re_reverse;

    /// <summary>Icon objects made from the template so far (they are reused, never destroyed).</summary>
    public int iconsCreated { get; private set; }

    public override void Awake()
    {
        current_pos = 0f;
        state = STATE_NONE;
        Clear();
        relative_x = CARD_LENGTH;
        for (int i = 0; i < SlotCount; i++)
        {
            arr[i] = (int)(7f * Engine.Random.value);
            if (arr[i] > 6) arr[i] = 6;
            if (i > 0 && arr[i] == arr[i - 1]) arr[i] = (arr[i] + 2) % 7;
            sprite_arr[i] = AllocSprite(arr[i]);
            AddChild(sprite_arr[i]);
        }
        Log.Debug("wheel awake:");
    }

    public int GetState() => state;

    public void StartRolling(float length, int result, int state_init)
    {
        state = state_init;
        slot_result = result;
        roll_length = length;
        speed_accel = 500f;
        speed = -750f;
    }

    /// <summary>The avatar to stop on; the reel stops three icons past the multiple of 180 at or below its position.</summary>
    public void SetResult(int result)
    {
        slot_result = result;
        roll_length = current_pos % CARD_LENGTH + 540f;
    }

    /// <summary>An icon showing avatar <paramref name="index"/>, from the pool when it holds one.</summary>
    public UISprite? AllocSprite(int index)
    {
        GameObject? icon = null;
        if (spritePool.Count > 0)
        {
            icon = spritePool[0];
            spritePool.RemoveAt(0);
        }
        else if (iconTemplate != null)
        {
            icon = Instantiate(iconTemplate);
            iconsCreated++;
        }
        if (icon == null) return null;
        var head = icon.transform.Find("head")?.GetComponent<UISprite>();
        if (head != null)
        {
            head.spriteName = "head" + index.ToString(CultureInfo.InvariantCulture);
            // An avatar the atlas lacks draws nothing, at the size it had.
            if (head.isValid) head.MakePixelPerfect();
        }
        return icon.GetComponent<UISprite>();
    }

    public void AddChild(UISprite? sprite)
    {
        if (sprite == null) return;
        var t = sprite.transform;
        t.SetParent(transform, false);
        t.localPosition = new Vector3(-1000f, -1000f, 0f);
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
        sprite.gameObject.SetActiveWithChildren(true);
    }

    public void RemoveChild(UISprite? sprite)
    {
        if (sprite == null) return;
        sprite.gameObject.SetActive(false);
        spritePool.Add(sprite.gameObject);
    }

    public void Clear()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (sprite_arr[i] == null) continue;
            RemoveChild(sprite_arr[i]);
            sprite_arr[i] = null;
        }
    }

    private static float Wrap(float pos)
    {
        if (pos < 0f) return pos + WHEEL_LENGTH;
        if (pos > WHEEL_LENGTH) return pos - WHEEL_LENGTH;
        return pos;
    }

    public override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of motion and layout over <paramref name="t"/> seconds.</summary>
    internal void Step(float t)
    {
        if (state == STATE_RUNNING)
        {
            float d = t * speed;
            roll_length += d;
            current_pos = Wrap(current_pos + d);
            if (roll_length <= 540f)
            {
                is_re_reverse = false;
                state = STATE_REVERSE;
                int b = (((int)(current_pos - roll_length + 1802f)) / CARD_LENGTH + 1) % SlotCount;
                if (b < 0) b += SlotCount;
                arr[b] = slot_result;
                RemoveChild(sprite_arr[b]);
                sprite_arr[b] = AllocSprite(slot_result);
                AddChild(sprite_arr[b]);
            }
        }
        else if (state == STATE_REVERSE)
        {
            speed += t * speed_accel;
            float d = t * speed;
            roll_length += d;
            current_pos = Wrap(current_pos + d);
            if (d > 0f) is_re_reverse = true;
            if (roll_length < 0f) is_re_reverse = true;
            if (roll_length > 0f && is_re_reverse)
            {
                state = STATE_DONE;
                roll_length -= d;
                current_pos = Wrap(current_pos - d);
                current_pos = CARD_LENGTH * (int)((current_pos - roll_length + 2f) / CARD_LENGTH);
            }
        }
        Layout();
    }

    private void Layout()
    {
        current_pos = Wrap(current_pos);
        int k = (int)(current_pos / CARD_LENGTH);
        offset_x = current_pos - CARD_LENGTH * k;
        for (int i = 0; i < SlotCount; i++)
        {
            int s = (k + i) % SlotCount;
            if (s < 0) s += SlotCount;
            var icon = sprite_arr[s];
            if (icon == null) continue;
            if (i >= DrawnSlots)
            {
                icon.gameObject.SetActive(false);
                continue;
            }
            float x = relative_x + offset_x - CARD_LENGTH * i;
            float extra = Math.Clamp((CARD_LENGTH - Math.Abs(x)) * 0.2f / CARD_LENGTH, 0f, 0.2f);
            if (!icon.gameObject.activeSelf) icon.gameObject.SetActiveWithChildren(true);
            var tr = icon.transform;
            tr.localPosition = new Vector3(x, 0f, 0f);
            icon.alpha = Math.Clamp(1f - Math.Abs(x) / 300f, 0f, 1f);
            tr.localScale = new Vector3(0.8f + extra, 0.8f + extra, 1f);
        }
    }
}
