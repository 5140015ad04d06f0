/*
 * Carries one shot from release to score. StartFire fixes the landing point from the sight, range,
 * wind and equipment, scores ring shots at once, and sets up the interpolator before changing to
 * Flying. FlightStep then waits for the release animation and lets UpdateFiring move the arrow
 * until the interpolator completes and the state becomes Dead. LandingStep leaves a copy of the
 * arrow behind and shows the result once. In reward and gift levels the release scores -1, and
 * BalloonShoot is what puts another value in its place.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Foundation;
using Game.Online;

namespace Game.Play;

// The shot: the release with its range check, projection and wind; the flight; the landing with the
// stuck arrow, the result label and the score; the ring and balloon scores.
public partial class PlayerAiming
{
    public const float RING_WIDTH = 0.061f;
    public const float BULL_EYE = 0.031f;

    /// <summary>
    /// The sighted point; during the flight it drifts towards targetAimAdjustPosition, where the
    /// arrow really ends.
    /// </summary>
    public Vector3 targetAimPosition;
    public Vector3 targetAimAdjustPosition;
    public Vector3 targetAimSpeed;
    public Interpolator? arrowInterpolator;
    /// <summary>
    /// 4 for a target out of range, 0 for a centre hit or last arrow, 2 otherwise; it also decides
    /// the arrow's path and how far along the flight starts.
    /// </summary>
    public int flyingEffect;
    /// <summary>
    /// -1 is a miss and 1 to 10 a ring; BalloonShoot stores its scaled values here instead.
    /// </summary>
    public int score;
    public int balloonCount;
    public bool isShooting;
    /// <summary>
    /// Refreshed only when a shot scores on the rings, so it has meaning only together with score.
    /// </summary>
    public bool isTargetCenterShoot;
    public bool isDistanceNotEnough;
    public bool isHitGround;
    public bool showResulted;
    public readonly List<GameObject> arrows = new();

    private static bool BalloonLevel() => GameVar.gameMode is GameMode.Reward or GameMode.Gift;

    /// <summary>
    /// An index outside the table gives range 0, which puts a target beyond z = 1 out of reach.
    /// </summary>
    private static int Range(int bow) => bow >= 0 && bow < Var.bowDistance.Length ? Var.bowDistance[bow] : 0;

    private static float Stability(int arrow) => arrow >= 0 && arrow < Var.arrowStability.Length ? Var.arrowStability[arrow] : 0f;

    private void PlaySound(SoundIds id) => gameController?.PlaySound(id);

    /// <summary>Looses the arrow; false when one is already on its way.</summary>
    public bool StartFire()
    {
        if (isShooting) return false;
        isShooting = true;
        var gc = gameController;
        var target = targetTransform != null ? targetTransform.position : new Vector3(0f, 1.66f, 30f);
        var start = startArrowPosition;
        var cam = Camera.main;

        // One unit of grace: with a range of 30, a target at z = 31 is still in reach and one at
        // 31.5 is not.
        bool outOfRange = Range(equipBowIndex) + 1 < target.z;
        if (outOfRange)
        {
            score = -1;
            isDistanceNotEnough = true;
        }
        else isDistanceNotEnough = false;

        var sight = aimingSignTransform != null ? aimingSignTransform.position : transform.position + transform.forward;
        if (cam != null)
        {
            var s = cam.WorldToScreenPoint(sight);
            // Takes the sight's place on the screen and projects it to the target's depth,
            // measured from the camera. The z is then set exactly, to the bow's range if the
            // target is out of reach.
            targetAimPosition = cam.ScreenToWorldPoint(new Vector3(s.x, s.y, target.z - cam.transform.position.z));
        }
        else targetAimPosition = sight;
        targetAimPosition.z = outOfRange ? Range(equipBowIndex) : target.z;

        if (BalloonLevel() || !hasEquipNavigator || outOfRange)
        {
            float wind = GameVar.airSpeed;
            // Stability weakens the wind but cannot reverse it: wind -3 with stability 1 leaves
            // -2, a shift of -0.122 in x, while stability 3 or more leaves none.
            float g = MathF.Abs(wind) - Stability(equipArrowIndex);
            if (g < 0f) g = 0f;
            else g = MathF.CopySign(g, wind);
            targetAimAdjustPosition = new Vector3(targetAimPosition.x + g * RING_WIDTH, targetAimPosition.y, targetAimPosition.z);
        }
        else
        {
            // The navigator ignores sight and wind and goes to the target's own position; the
            // condition above keeps it out of balloon levels and out-of-range shots.
            targetAimPosition = target;
            targetAimAdjustPosition = target;
        }

        gc?.AddArrow(-1);

        if (GameVar.gameMode == GameMode.VsOnline)
        {
            if (GameVar.isMyTurn)
                NetManager.Instance()?.Pvp(targetAimAdjustPosition, GameVar.roundIndex, 2, equipArrowIndex);
            else
            {
                // On the opponent's turn the received point replaces the one worked out above, so
                // the local sight, wind and navigator do not decide where the arrow goes.
                targetAimAdjustPosition = GameVar.pvpAimPos;
                if (cam != null)
                {
                    var s = cam.WorldToScreenPoint(GameVar.pvpAimPos);
                    targetAimPosition = cam.ScreenToWorldPoint(new Vector3(s.x, s.y, target.z));
                }
            }
        }

        if (arrowTransform != null)
        {
            arrowTransform.position = start;
            var d = targetAimAdjustPosition - start;
            if (d.sqrMagnitude > 0f) arrowTransform.rotation = Quaternion.LookRotation(d, Vector3.up);
        }
        showResulted = false;

        // Moved to the target's depth so that the ring distance measures only the offset across
        // the face.
        var p = new Vector3(targetAimAdjustPosition.x, targetAimAdjustPosition.y, target.z);
        isHitGround = false;
        score = outOfRange ? -1 : ResultCalc(p);

        if (score == -1)
        {
            PlaySound(SoundIds.SOUND_SHOOT);
            flyingEffect = outOfRange ? 4 : 2;
            // This is 30% of the mean speed of the 0.5 second flight, kept for the drift after
            // landing. It is taken before the end point is cut at the ground, so that cut does not
            // slow it.
            targetAimSpeed = (targetAimAdjustPosition - start) * 0.3f / 0.5f;
            var e = targetAimAdjustPosition;
            if (e.y < 0f)
            {
                // The fraction of the line at which the height reaches zero: from 1.5 down to -0.5
                // it is 1.5 / 2 = 0.75.
                float r = start.y / (start.y - e.y);
                targetAimAdjustPosition = MathUtil.LerpX(start, e, r);
                isHitGround = true;
            }
            else isHitGround = false;
            arrowInterpolator = Interpolator.CREATE(Interpolator.EaseType.Linear, 0f, 1f, 0.5f);
            cameraSlowMoveEffect?.InitSlowEffect(flyingEffect, 0.5f);
            arrowInterpolator.Update(0.01f);
        }
        else
        {
            isTargetCenterShoot = IsTargetCenter(p);
            // A ring count of 11 sets a centre hit apart from a plain 10; score itself stays 10.
            if (GameVar.gameMode == GameMode.VsOnline && gc != null && gc.IsMyTurn())
                GameVar.SetRingCount(isTargetCenterShoot ? 11 : score);
            if (isTargetCenterShoot || (gc != null && gc.IsLastArrow(score)))
            {
                flyingEffect = 0;
                PlaySound(SoundIds.SOUND_SHOOT_LONG);
            }
            else
            {
                flyingEffect = 2;
                PlaySound(SoundIds.SOUND_SHOOT);
            }
            // Flight time grows with distance: 0.4 seconds at z = 20, 0.6 at z = 30.
            float t = target.z * 0.4f / 20f;
            arrowInterpolator = Interpolator.CREATE(Interpolator.EaseType.Linear, 0f, 1f, t);
            cameraSlowMoveEffect?.InitSlowEffect(flyingEffect, t);
            // The flight starts part-way along: 2% for effect 2, 40% for effect 0.
            arrowInterpolator.Update(flyingEffect == 2 ? t * 0.02f : t * 0.4f);
        }

        gc?.ChangeState(GameState.Flying);
        return true;
    }

    /// <summary>The ring score of a point on the target's face: 10 to 1, or -1 outside the rings.</summary>
    public int ResultCalc(Vector3 aimPos)
    {
        if (BalloonLevel() || targetTransform == null) return -1;
        float d = Vector3.Distance(targetTransform.position, aimPos);
        // Rings are equal steps tested from the centre outwards: a distance of 0.1 fails 0.061,
        // passes 0.122 and scores 9. Beyond the tenth step, 0.61, it is a miss.
        for (int i = 0; i < 10; i++)
            if (d < (i + 1) * RING_WIDTH) return 10 - i;
        return -1;
    }

    public bool IsTargetCenter(Vector3 aimPos)
    {
        if (targetTransform == null) return false;
        float d = Vector3.Distance(targetTransform.position, aimPos);
        return (double)d < 0.031;
    }

    public bool IsTargetCenterShoot() => isTargetCenterShoot;

    public bool IsDistanceNotEnough() => isDistanceNotEnough;

    public bool isArrowHitGround() => isHitGround;

    public Vector3 GetFlyingStartPosition() => startArrowPosition;

    public Vector3 GetFlyingEndPosition() => targetAimAdjustPosition;

    /// <summary>
    /// Gives the arrow's latest position in flight, not a direction.
    /// </summary>
    public Vector3 getLastAimDirection() => lastAimPosition;

    public void SetBalloonCount(int count) => balloonCount = count;

    public int GetBalloonCount() => balloonCount;

    private TrailRenderer? FollowerTrail() => arrowFollowSecond != null ? arrowFollowSecond.GetComponent<TrailRenderer>() : null;

    /// <summary>
    /// Holds the arrow back until the release animation has finished; with no animation present it
    /// flies at once.
    /// </summary>
    private void FlightStep()
    {
        var anim = Alive(playerAnimation);
        if (anim != null && !anim.animation_fire_animation_finished) return;
        if (arrowTransform != null) arrowTransform.gameObject.SetActiveWithChildren(true);
        if (flyingEffect == 4)
        {
            arrowFollowSecond?.SetActiveWithChildren(true);
            var trail = FollowerTrail();
            if (trail != null) trail.time = 0.05f;
        }
        else arrowFollowSecond?.SetActive(false);
        UpdateFiring();
    }

    public void UpdateFiring()
    {
        var ip = arrowInterpolator;
        if (ip == null) return;
        ip.Update(Time.deltaTime);
        float a = ip.Get();
        // Closes the share a of the remaining gap each frame, so the path bends from the sighted
        // point to the adjusted one. At a = 1 the gap is gone and the arrow ends on the adjusted
        // point.
        targetAimPosition += (targetAimAdjustPosition - targetAimPosition) * a;
        var start = startArrowPosition;
        var p = start + (targetAimPosition - start) * a;
        // Adds an arc for a shot that falls short: at a = 0.5 a height of 1.6 becomes 0.5 + 0.8 =
        // 1.3, and at a = 1 it is 0, on the ground.
        if (flyingEffect == 4) p.y = 2f * (a - a * a) + (1f - a) * p.y;
        if (arrowTransform != null)
        {
            // The heading comes from the step about to be made, so it must be read before the
            // position changes.
            var d = p - arrowTransform.position;
            if (d.sqrMagnitude > 0f) arrowTransform.rotation = Quaternion.LookRotation(d, Vector3.up);
            arrowTransform.position = p;
        }
        lastAimPosition = p;
        cameraSlowMoveEffect?.SlowUpdate(a);

        if (!ip.IsCompleted()) return;
        // Later calls now return at the null check, so the landing sounds and state change come
        // once per shot.
        arrowInterpolator = null;
        if (!BalloonLevel() && score != -1)
        {
            PlaySound(SoundIds.SOUND_TARGET);
            if (score == 10 && isTargetCenterShoot) PlaySound(SoundIds.SOUND_PREFECT);
        }
        gameController?.ChangeState(GameState.Dead);
        if (score != -1 && targetShakeEffect != null)
        {
            targetShakeEffect.Init();
            targetShakeEffect.isShaking = true;
        }
    }

    private void LandingStep()
    {
        if (score == -1)
        {
            if (arrowTransform != null)
            {
                if (arrowTransform.position.y > 0f)
                {
                    // A missed arrow's transform keeps moving while its object is hidden, until
                    // its height is no longer above 0.
                    arrowTransform.position += targetAimSpeed * Time.deltaTime;
                    if (arrowFollowSecondRotator != null) arrowFollowSecondRotator.enabled = true;
                }
                else if (arrowFollowSecondRotator != null) arrowFollowSecondRotator.enabled = false;
                arrowTransform.gameObject.SetActive(false);
            }
            if (arrowFollowSecond != null)
            {
                arrowFollowSecond.SetActiveWithChildren(true);
                var trail = FollowerTrail();
                if (trail != null) trail.time = 0.5f;
            }
        }
        else
        {
            arrowFollowSecond?.SetActive(false);
            arrowTransform?.gameObject.SetActive(false);
        }

        if (!showResulted)
        {
            // ShowResult sets showResulted, so the copy, score and label come once per shot
            // however often this step runs; StartFire clears the flag for the next one.
            timeDeadFloating = 2.5f;
            ArrowClone();
            float z = Camera.main != null ? Camera.main.transform.position.z : 0f;
            ShowResult(new Vector3(Screen.width / 2, Screen.height / 2 + 50, z));
        }
    }

    public void ArrowClone()
    {
        if (arrowObject == null || arrowTransform == null) return;
        var clone = Instantiate(arrowObject);
        clone.layer = 0;
        clone.transform.SetPositionAndRotation(arrowTransform.position, arrowTransform.rotation);
        var changer = clone.GetComponent<ArrowTypeChanger>();
        if (changer != null)
        {
            changer.arrows = arrowMaterials;
            changer.ChangeArrow(equipArrowIndex, false);
        }
        var auto = clone.GetComponent<ArrowAuto>();
        if (auto != null)
        {
            auto.targetTransform = targetTransform;
            auto.gameController = gameController;
            // Balloon levels pass -1 even after a hit, because score does not hold a ring there.
            auto.SetOffset(BalloonLevel() ? -1 : score, targetAimSpeed);
        }
        var tail = clone.transform.Find("arrowTail");
        if (tail != null)
        {
            tail.gameObject.layer = 0;
            if (arrowTail != null) tail.SetPositionAndRotation(arrowTail.position, arrowTail.rotation);
        }
        if (changer != null && Alive(changer.arrowDefault) != null) changer.arrowDefault!.layer = 0;
        clone.SetActiveWithChildren(true);
        arrows.Add(clone);
    }

    public void ShowResult(Vector3 aimPos)
    {
        showResulted = true;
        string text;
        if (BalloonLevel()) text = score <= 0 ? "MISS" : "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture) + "*";
        else if (score == -1) text = "MISS";
        else if (GameVar.gameMode == GameMode.VsOnline && isTargetCenterShoot && score == 10) text = "12";
        else text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (shoot_result != null) shoot_result.text = text;

        gameController?.AddScore(score);

        // Stabilizer and navigator last for one shot. They are used up before the label's null
        // check, so a missing label does not prolong them.
        if (hasEquipStabilizer)
        {
            hasEquipStabilizer = false;
            GameVar.SetEquipStatus(2, 2, 0);
            equipBowIndex = GameVar.GetBowEquipIndex();
        }
        if (hasEquipNavigator)
        {
            hasEquipNavigator = false;
            GameVar.SetEquipStatus(2, 1, 0);
        }

        if (shoot_result == null) return;
        var go = shoot_result.gameObject;
        go.SetActiveWithChildren(true);
        go.transform.localPosition = aimPos;
        foreach (var tw in new UITweener?[] { go.GetComponent<TweenPosition>(), go.GetComponent<TweenAlpha>(), go.GetComponent<TweenScale>() })
        {
            if (tw == null) continue;
            tw.ResetToBeginning();
            tw.PlayForward();
        }
    }

    /// <summary>
    /// Sets the score instead of adding to it, so the last call before landing counts. With scale
    /// 2, colour 0 gives 10, or 16 in a gift level; a colour outside 0 to 2 gives -1, which reads
    /// as a miss.
    /// </summary>
    public void BalloonShoot(int color)
    {
        balloonCount -= 1;
        int s = gameController != null ? gameController.GetRewardCoinScale() : 1;
        if (GameVar.gameMode == GameMode.Gift) score = color is >= 0 and <= 2 ? 8 * s : -1;
        else score = color switch { 0 => 5 * s, 1 => 2 * s, 2 => s, _ => -1 };
    }

    public void DestroyAndDestoryArrows()
    {
        foreach (var a in arrows) Destroy(a);
        arrows.Clear();
    }
}
