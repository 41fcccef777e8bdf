using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Particles;

namespace Rotorstrike.Game.Content.Effects;

/// <summary>
/// An effect as data: its emitters in the order they are built (a fireball with smoke and sparks is three), and
/// the one whose system stands for the effect, which the builders return.
/// </summary>
public sealed class EffectPreset
{
    private readonly EmitterPreset[] _emitters;
    private readonly int _main;

    /// <summary>An effect of these emitters whose main system is the one named <paramref name="main"/>.</summary>
    public EffectPreset(string main, params EmitterPreset[] emitters)
    {
        _emitters = emitters.ToArray();
        _main = Array.FindIndex(_emitters, e => e.Name == main);
        if (_main < 0) throw new ArgumentException($"no emitter named \"{main}\" in the effect", nameof(main));
    }

    /// <summary>Name of the emitter whose system stands for the effect.</summary>
    public string Main => _emitters[_main].Name;

    /// <summary>The emitters, in the order they are built.</summary>
    public IReadOnlyList<EmitterPreset> Emitters => Array.AsReadOnly(_emitters);

    /// <summary>The same effect made bigger or smaller: each emitter's sizes, speeds, shape and place times the factor.</summary>
    public EffectPreset Scaled(float factor) => new(Main, _emitters.Select(e => e.Scaled(factor)).ToArray());

    /// <summary>Builds every emitter as a child of the target, in order, and returns the main system.</summary>
    public ParticleSystem Build(SceneObject target)
    {
        ParticleSystem? main = null;
        for (int i = 0; i < _emitters.Length; i++)
        {
            ParticleSystem ps = _emitters[i].Build(target);
            if (i == _main) main = ps;
        }
        return main!;
    }
}
