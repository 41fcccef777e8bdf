using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Player;

/// <summary>
/// Jolts the camera when the player is hit: while a shake runs the camera jumps at random between its rest place
/// and a point behind it, with a damage overlay shown and a short buzz; afterwards it settles back.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The transform that is shaken.</summary>
    public Transform? camTransform;

    /// <summary>A damage overlay shown while a shake runs.</summary>
    public SceneObject? DamageEffect;

    /// <summary>A shake is running.</summary>
    public bool canShake;

    /// <summary>Shake amplitude in local units.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>Shake duration unit in seconds.</summary>
    public float decreaseFactor = 1f;

    /// <summary>The rest local position of the shaken transform, taken on activation.</summary>
    public Vector3 originalPos;

    // Read when a shake starts, so a choice made in the settings holds for the next hit.
    private float _shakeScale = 1f;
    private readonly EventHandler _big;
    private readonly EventHandler _small;

    /// <summary>Creates the shake with its defaults.</summary>
    public CameraShake()
    {
        _big = CamerashakeBig;
        _small = CamerashakeSmall;
    }

    /// <inheritdoc />
    protected override void OnCreate() => camTransform ??= Transform;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        originalPos = (camTransform ??= Transform).LocalPosition;
        PirkEvents.ShakeCameraBig += _big;
        PirkEvents.ShakeCameraSmall += _small;
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        PirkEvents.ShakeCameraBig -= _big;
        PirkEvents.ShakeCameraSmall -= _small;
        // A switched-off camera's shakes end with it.
        CancelScheduled(nameof(HideOverlay));
        CancelScheduled(nameof(StopShaking));
        CancelScheduled(nameof(StopAndHide));
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Transform shaken = camTransform!;
        if (canShake)
        {
            Vector3 dir = shaken.InverseTransformDirection(Transform.Forward);
            // −1 or 0: the camera snaps between its rest place and a point behind it, never in front.
            int r = World.Random.Next(-1, 1);
            shaken.LocalPosition = originalPos + shakeAmount * _shakeScale * r * dir;
        }
        else
        {
            shaken.LocalPosition = MathX.MoveTowards(shaken.LocalPosition, originalPos, 10f * Time.DeltaTime);
        }
    }

    /// <summary>An enemy missile hit: shake for two units of time, overlay for one.</summary>
    public void CamerashakeBig(object? sender, EventArgs e)
    {
        _shakeScale = PlayerOptions.ShakeScale;
        canShake = true;
        DamageEffect?.SetActive(true);
        // Delayed calls rather than routines: a hit in the middle of a fight makes nothing.
        Schedule(nameof(HideOverlay), decreaseFactor);
        Schedule(nameof(StopShaking), 2f * decreaseFactor);
        Vibration.Vibrate(Vibration.Tap);
    }

    /// <summary>An enemy bullet hit: shake and overlay for one unit of time.</summary>
    public void CamerashakeSmall(object? sender, EventArgs e)
    {
        _shakeScale = PlayerOptions.ShakeScale;
        canShake = true;
        DamageEffect?.SetActive(true);
        Schedule(nameof(StopAndHide), decreaseFactor);
        Vibration.Vibrate(Vibration.Tap);
    }

    private void HideOverlay() => DamageEffect?.SetActive(false);

    private void StopShaking() => canShake = false;

    private void StopAndHide()
    {
        canShake = false;
        DamageEffect?.SetActive(false);
    }
}
