using System.Numerics;
using Rotorstrike.Engine.Audio;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Game.Combat;
using Rotorstrike.Game.Content.Audio;
using Rotorstrike.Game.Content.Scenes;

namespace Rotorstrike.Game.Content.Templates;

/// <summary>
/// The report of an enemy gun: whenever it fires a bullet or launches a missile, a flash at its muzzle and a shot
/// played at the gun, louder the nearer the camera is, so that the player sees and hears who is shooting at them,
/// and from how close.
/// </summary>
public sealed class GunSound : Component
{
    /// <summary>The gun listened to.</summary>
    public GunController? gun;

    /// <summary>Where the shots sound.</summary>
    public AudioSource? speaker;

    /// <summary>The flash at the muzzle, one burst a shot.</summary>
    public ParticleSystem? flash;

    /// <summary>Loudness of a shot next to the camera.</summary>
    public float Volume = 0.7f;

    /// <summary>Distance at which a shot can no longer be heard.</summary>
    public float Reach = 400f;

    private AudioClip? _shot;
    private AudioClip? _launch;
    private float _lastShot;
    private float _lastLaunch;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _shot = GameSounds.Clip(GameSounds.EnemyShotClip);
        _launch = SoundKit.Missile;
        if (gun != null)
        {
            _lastShot = gun.currentFireTime;
            _lastLaunch = gun.currentMissileTime;
        }
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (gun == null || speaker == null) return;
        if (gun.currentFireTime != _lastShot)
        {
            _lastShot = gun.currentFireTime;
            Play(_shot!);
        }
        if (gun.currentMissileTime != _lastLaunch)
        {
            _lastLaunch = gun.currentMissileTime;
            Play(_launch!);
        }
    }

    private void Play(AudioClip clip)
    {
        flash?.Emit(flash.BurstCount);
        Camera? cam = Camera.Main;
        float d = cam != null ? Vector3.Distance(cam.Transform.Position, Transform.Position) : 0f;
        float loud = Volume * MathX.Clamp01(1f - d / Reach);
        if (loud > 0.01f) speaker!.PlayOneShot(clip, loud);
    }
}
