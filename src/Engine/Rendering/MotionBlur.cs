namespace Engine.Rendering;

/// <summary>
/// The camera image effect that smears fast motion: each frame the new picture is laid over the
/// previous result with opacity 1 − <see cref="blurAmount"/>, so at 0 there is no blur and near 1
/// the trail is long. Only the screen picture of the camera it sits on is blurred.
/// </summary>
public sealed class MotionBlur : Behaviour
{
    private float _amount = 0.8f;

    /// <summary>0 (no blur) .. 0.92 (longest trail); larger values are held at 0.92 so the picture still moves.</summary>
    public float blurAmount
    {
        get => _amount;
        set => _amount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>What the composite uses: the amount, held below 1 so a frozen picture cannot stick.</summary>
    internal float EffectiveAmount => Math.Min(_amount, 0.92f);

    /// <summary>
    /// True when the previous frame had no blur: the accumulation then starts from the fresh picture
    /// instead of an old one.
    /// </summary>
    internal bool needsReset = true;

    public override void OnEnable() => needsReset = true;
}
