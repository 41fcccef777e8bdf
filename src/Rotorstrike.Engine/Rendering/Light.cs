using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>The directional sun: it shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    /// <summary>Colour of the sunlight.</summary>
    public Color Color = new(1f, 0.97f, 0.9f);

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>The sun of the view: the first enabled light.</summary>
    public static Light? Sun => RenderRegistry.Of(World.Current).Sun;

    /// <inheritdoc />
    protected internal override void OnActivate() => RenderRegistry.Of(World).Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivate() => RenderRegistry.Of(World).Remove(this);
}
