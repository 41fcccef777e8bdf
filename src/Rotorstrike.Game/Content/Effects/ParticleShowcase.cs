using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Particles;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// Lays out every particle preset in a row along its object's X axis, for looking at effects side by side.
/// Keys 1 to 7 fire them in the order of <see cref="EffectNames"/>: a one-shot effect starts over, a lasting
/// one is switched on or off. <see cref="Fired"/> is raised for each, so a scene can add a sound.
/// </summary>
public sealed class ParticleShowcase : Component
{
    /// <summary>The effects in row order; key 1 fires the first.</summary>
    public static readonly string[] EffectNames = { "Explosion", "Fire", "Smoke", "Impact", "Splash", "Engine smoke", "Speed lines" };

    private const int TrailIndex = 5;

    private static readonly Func<SceneObject, ParticleSystem>[] Builders =
    {
        ParticlePresets.Explosion, ParticlePresets.Fire, ParticlePresets.Smoke, ParticlePresets.Impact,
        ParticlePresets.Splash, ParticlePresets.EngineSmoke, ParticlePresets.SpeedLines,
    };

    /// <summary>Distance between neighbouring effects in metres.</summary>
    public float Spacing = 14f;

    /// <summary>The engine smoke circles at this radius so its trail shows, as behind a flying helicopter.</summary>
    public float TrailRadius = 3f;

    /// <summary>Turning speed of the engine smoke's circle, degrees per second.</summary>
    public float TrailDegreesPerSecond = 90f;

    [NotCloned] private SceneObject[] _slots = Array.Empty<SceneObject>();
    [NotCloned] private readonly List<ParticleSystem> _systems = new();
    [NotCloned] private float _trailAngle;
    [NotCloned] private Vector3 _trailCentre;

    /// <summary>Raised when an effect is fired, with its index and name.</summary>
    public event Action<int, string>? Fired;

    /// <summary>Number of effects in the row.</summary>
    public int Count => EffectNames.Length;

    /// <summary>The object holding effect i, at its place in the row.</summary>
    public SceneObject GetSlot(int index) => _slots[index];

    /// <summary>
    /// Fires effect i: a one-shot starts over; a looping one stops emitting if it was, else starts.
    /// Returns false for an index outside the row.
    /// </summary>
    public bool Fire(int index)
    {
        if ((uint)index >= (uint)_slots.Length) return false;
        _systems.Clear();
        _slots[index].CollectInChildren(_systems, includeInactive: true);
        bool looping = false, playing = false;
        foreach (ParticleSystem ps in _systems)
        {
            looping |= ps.Looping;
            playing |= ps.IsEmitting;
        }
        foreach (ParticleSystem ps in _systems)
        {
            if (looping && playing)
            {
                ps.Stop();
            }
            else
            {
                if (!looping)
                {
                    ps.Stop();
                    ps.Clear();
                }
                ps.Play();
            }
        }
        Fired?.Invoke(index, EffectNames[index]);
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _slots = new SceneObject[Builders.Length];
        float start = -(Builders.Length - 1) * 0.5f * Spacing;
        for (int i = 0; i < Builders.Length; i++)
        {
            var slot = new SceneObject(EffectNames[i], Transform);
            slot.Transform.LocalPosition = new Vector3(start + i * Spacing, 0f, 0f);
            Builders[i](slot);
            _slots[i] = slot;
        }
        _trailCentre = _slots[TrailIndex].Transform.LocalPosition;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        for (int i = 0; i < _slots.Length && i < 9; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) Fire(i);

        _trailAngle += TrailDegreesPerSecond * Time.DeltaTime;
        float a = _trailAngle * MathX.Deg2Rad;
        Transform trail = _slots[TrailIndex].Transform;
        trail.LocalPosition = _trailCentre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * TrailRadius;
        // The exhaust points back along the path, the way it leaves a helicopter.
        trail.LocalRotation = MathX.LookRotation(new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)), Vector3.UnitY);
    }
}
