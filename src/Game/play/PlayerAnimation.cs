/*
 * Drives the archer's Animation component from gameController's arrowState in LateUpdate, after
 * PlayerAiming's Update has had its say in the frame. It also feeds back into the cycle: the end
 * of the draw clip moves StartTouching to Touching, and the end of the release clip sets a flag
 * read through IsFireAnimationPlayed. The played flags make the draw and release start once per
 * shot, and the earlier states clear them for the next one.
 */
using Engine;
using Game.Foundation;

namespace Game.Play;

/// <summary>
/// Plays the archer's clips by the arrow cycle: the ready pose, the breathing idle, the draw (forward
/// while the finger is down, back when it is lifted) and the release. Narrows the view from 60 to 55
/// as the bow is drawn, moves the cycle on to aiming when the draw is complete, and tells the flight
/// when the release has been played.
/// </summary>
[LateUpdateOrder(-10)]
public class PlayerAnimation : Behaviour
{
    /// <summary>
    /// These names must match the clips on the model's Animation component, which are looked up by
    /// them.
    /// </summary>
    public static string animation_prepare = "shejianposs";
    public static string animation_idle = "huxi";
    public static string animation_lagong = "lagong";
    public static string animation_fire = "shejian";
    /// <summary>
    /// Draw time in seconds. It is static, so all archers share it and the last one to wake with a
    /// usable draw clip sets it.
    /// </summary>
    public static float TIME_LAGONG = 0.25f;

    public GameController? gameController;
    public float speedLagong = 0.8f;
    public bool animation_lagong_played;
    /// <summary>
    /// Set when the release clip is started, whereas the next flag is set when it has ended or is
    /// missing.
    /// </summary>
    public bool animation_fire_animation_played;
    public bool animation_fire_animation_finished;

    private Animation? anim;

    public override void Awake()
    {
        anim = GetComponent<Animation>();
        var draw = anim?[animation_lagong];
        // A 0.4 s clip at speed 0.8 takes 0.5 s. The tests avoid a zero draw time and a division
        // by zero; a model with no draw clip keeps the current value without a warning.
        if (draw != null && draw.length > 0f && speedLagong != 0f)
            TIME_LAGONG = draw.length / MathF.Abs(speedLagong);
        else if (draw != null)
            Log.Warning("archer " + name + ": the draw clip has no length or no speed; the draw time stays " + TIME_LAGONG);
    }

    public void PlayAnimation(string animationName)
    {
        // A clip already running is left alone, so calling this every frame does not restart it.
        if (anim == null || anim.IsPlaying(animationName)) return;
        anim.Play(animationName);
    }

    public bool IsPlaying(string animationName) => anim != null && anim.IsPlaying(animationName);

    /// <summary>
    /// Reports the end of the release, not its start.
    /// </summary>
    public bool IsFireAnimationPlayed() => animation_fire_animation_finished;

    /// <summary>Forgets a release played earlier, when this model is switched in.</summary>
    public void ClearFireFlags()
    {
        animation_fire_animation_played = false;
        animation_fire_animation_finished = false;
    }

    /// <summary>
    /// True when the shot on screen is the local player's. The draw zoom depends on it, so the view
    /// does not narrow for an opponent's draw.
    /// </summary>
    private static bool LocalView() => GameVar.gameMode != GameMode.VsOnline || GameVar.isMyTurn;

    private static void SetFov(float fov)
    {
        var cam = Camera.main;
        if (cam != null) cam.fieldOfView = fov;
    }

    /// <summary>
    /// Ties the view to the clip's position instead of a timer, so it also widens again when the
    /// draw runs backwards. Halfway through gives 57.5; without a clip it stays at 60.
    /// </summary>
    private void DrawZoom()
    {
        if (!LocalView()) return;
        var draw = anim?[animation_lagong];
        float t = draw != null ? Mathf.Clamp01(draw.normalizedTime) : 0f;
        SetFov(60f - 5f * t);
    }

    public override void LateUpdate()
    {
        var gc = Alive(gameController);
        if (gc == null) return;
        var draw = anim?[animation_lagong];
        switch (gc.arrowState)
        {
            case GameState.Prepare:
                if (anim != null && !anim.IsPlaying(animation_prepare) && !anim.IsPlaying(animation_idle))
                    anim.CrossFade(animation_idle);
                SetFov(60f);
                animation_lagong_played = false;
                break;
            case GameState.Idle:
                if (draw != null)
                {
                    // A draw still playing is reversed from where it is, which lets the string
                    // down after a cancelled touch. Otherwise the clip is started at speed zero,
                    // to hold its pose without drawing.
                    if (anim!.IsPlaying(animation_lagong)) draw.speed = -speedLagong;
                    else
                    {
                        anim.Play(animation_lagong);
                        draw.speed = 0f;
                    }
                }
                DrawZoom();
                animation_lagong_played = false;
                animation_fire_animation_played = false;
                animation_fire_animation_finished = false;
                break;
            case GameState.StartTouching:
                // Without this flag the sound and the clip would start again on every frame of the
                // draw. Idle and Prepare clear it.
                if (!animation_lagong_played)
                {
                    gc.PlaySound(SoundIds.SOUND_LAGONG);
                    animation_lagong_played = true;
                    if (draw != null)
                    {
                        draw.speed = speedLagong;
                        anim!.Play(animation_lagong);
                    }
                }
                // While the clip plays, the view follows it. Once it stops, the bow counts as
                // drawn and may be released. A model with no draw clip gets there on the first
                // frame, so the cycle cannot stall.
                if (draw != null && anim!.IsPlaying(animation_lagong)) DrawZoom();
                else
                {
                    if (LocalView()) SetFov(55f);
                    gc.ChangeState(GameState.Touching);
                }
                animation_fire_animation_played = false;
                animation_fire_animation_finished = false;
                break;
            case GameState.Touching:
                if (LocalView()) SetFov(55f);
                animation_fire_animation_played = false;
                animation_fire_animation_finished = false;
                break;
            case GameState.Flying:
            {
                if (LocalView()) SetFov(55f);
                var fire = anim?[animation_fire];
                // Starts the release once per flight. A model switched in during Flying has had
                // its flags cleared by PlayerAiming, so it plays its own release.
                if (!animation_fire_animation_played)
                {
                    animation_fire_animation_played = true;
                    if (fire != null)
                    {
                        anim!.Play(animation_fire);
                        fire.speed = 1.8f;
                    }
                }
                // A missing release clip counts as finished at once, so nothing waiting on the
                // flag is held up.
                if (fire == null || !anim!.IsPlaying(animation_fire))
                {
                    animation_fire_animation_finished = true;
                    if (anim != null && anim[animation_idle] != null && !anim.IsPlaying(animation_idle)) anim.Play(animation_idle);
                }
                break;
            }
            // Puts the draw clip back on, frozen at speed zero, and restores the full view while
            // the camera returns.
            case GameState.CameraMoveBack:
                if (draw != null)
                {
                    anim!.Play(animation_lagong);
                    draw.speed = 0f;
                }
                SetFov(60f);
                break;
        }
    }
}
