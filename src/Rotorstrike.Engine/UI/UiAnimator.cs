using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.Engine.UI;

/// <summary>
/// A small animation controller for interface objects, driven by trigger names: "fadein" brings the object's
/// group alpha from 0 to 1 and "fadeout" from where it is to 0, each over <see cref="FadeDuration"/>;
/// "pulse" swells the object's scale once; the bool "pulse" (or <see cref="Pulsing"/>) keeps it pulsing. A
/// disabled animator stops and puts the scale back. Unscaled time by default, so menus animate while paused.
/// </summary>
public sealed class UiAnimator : Component
{
    /// <summary>Trigger of the fade from transparent to opaque.</summary>
    public const string FadeIn = "fadein";

    /// <summary>Trigger of the fade to transparent.</summary>
    public const string FadeOut = "fadeout";

    /// <summary>Trigger of one pulse, and the bool of continuous pulsing.</summary>
    public const string Pulse = "pulse";

    /// <summary>Seconds of a fade.</summary>
    public float FadeDuration = 1f;

    /// <summary>Largest scale of a pulse, as a multiple of the resting scale.</summary>
    public float PulseScale = 1.12f;

    /// <summary>Seconds of one pulse.</summary>
    public float PulsePeriod = 0.8f;

    /// <summary>Pulses for as long as it is set.</summary>
    public bool Pulsing;

    /// <summary>Runs on unscaled time, ignoring pauses.</summary>
    public bool UseUnscaledTime = true;

    /// <summary>A trigger fired each time the object becomes active; empty for none.</summary>
    public string PlayOnActivate = "";

    [NotCloned] private UiGroup? _group;
    [NotCloned] private float _fadeFrom, _fadeTo, _fadeTime = -1f;
    [NotCloned] private float _pulseTime = -1f;
    [NotCloned] private bool _pulseOnce;
    [NotCloned] private Vector3 _restScale;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fadeTime >= 0f;

    /// <summary>True while a pulse runs.</summary>
    public bool IsPulsing => _pulseTime >= 0f;

    /// <summary>The group alpha the animator drives (1 before any fade).</summary>
    public float Alpha => _group?.Alpha ?? 1f;

    /// <summary>Fires a trigger by name; an unknown name is logged and ignored.</summary>
    public void SetTrigger(string name)
    {
        switch (name)
        {
            case FadeIn:
                StartFade(0f, 1f);
                break;
            case FadeOut:
                StartFade(Group().Alpha, 0f);
                break;
            case Pulse:
                _pulseOnce = true;
                StartPulse();
                break;
            default:
                Log.Warning($"{Name}: the animator has no trigger '{name}'");
                break;
        }
    }

    /// <summary>Sets a bool by name: "pulse" starts or stops continuous pulsing.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != Pulse)
        {
            Log.Warning($"{Name}: the animator has no bool '{name}'");
            return;
        }
        Pulsing = value;
        if (value) StartPulse();
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        _restScale = Transform.LocalScale;
        if (!string.IsNullOrEmpty(PlayOnActivate)) SetTrigger(PlayOnActivate);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        if (_pulseTime >= 0f) Transform.LocalScale = _restScale;
        _pulseTime = -1f;
        _fadeTime = -1f;
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        float dt = UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        if (_fadeTime >= 0f)
        {
            _fadeTime += dt;
            float t = FadeDuration > 0f ? Math.Clamp(_fadeTime / FadeDuration, 0f, 1f) : 1f;
            Group().Alpha = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f) _fadeTime = -1f;
        }
        if (Pulsing && _pulseTime < 0f) StartPulse();
        if (_pulseTime >= 0f)
        {
            _pulseTime += dt;
            float period = MathF.Max(0.01f, PulsePeriod);
            if (_pulseTime >= period && !(Pulsing && !_pulseOnce))
            {
                _pulseTime = -1f;
                _pulseOnce = false;
                Transform.LocalScale = _restScale;
            }
            else
            {
                float phase = _pulseTime % period / period;
                float k = 1f + (PulseScale - 1f) * 0.5f * (1f - MathF.Cos(phase * MathF.Tau));
                Transform.LocalScale = _restScale * new Vector3(k, k, 1f);
            }
        }
    }

    private void StartFade(float from, float to)
    {
        _fadeFrom = from;
        _fadeTo = to;
        _fadeTime = 0f;
        Group().Alpha = from;
    }

    private void StartPulse()
    {
        if (_pulseTime < 0f) _restScale = Transform.LocalScale;
        _pulseTime = 0f;
    }

    private UiGroup Group()
    {
        if (_group == null || _group.IsDestroyed) _group = GetComponent<UiGroup>() ?? SceneObject.AddComponent<UiGroup>();
        return _group;
    }
}
