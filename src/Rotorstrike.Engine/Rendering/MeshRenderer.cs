using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The geometry drawn.</summary>
    public Mesh? Mesh;

    /// <summary>The material it is drawn with.</summary>
    public Material Material = new();

    /// <summary>True when the last frame drawn showed it to at least one camera (set by the backend).</summary>
    [NotCloned] public bool IsVisible;

    /// <summary>Index in the world's <see cref="RenderRegistry"/> while live, else −1.</summary>
    [NotCloned] internal int RegistrySlot = -1;

    /// <inheritdoc />
    protected internal override void OnActivate() => RenderRegistry.Of(World).Add(this);

    /// <inheritdoc />
    protected internal override void OnDeactivate() => RenderRegistry.Of(World).Remove(this);
}
