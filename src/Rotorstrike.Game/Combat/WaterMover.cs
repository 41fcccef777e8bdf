using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Rendering;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Combat;

/// <summary>
/// Scrolls the water: the main texture of the renderer's material moves at a steady rate and the detail texture
/// twice as fast. The material is shared, so every surface drawn with it flows together.
/// </summary>
public sealed class WaterMover : Component
{
    /// <summary>Name of the material's main texture slot.</summary>
    public const string MainTextureSlot = nameof(Material.MainTexture);

    /// <summary>Name of the material's detail texture slot.</summary>
    public const string DetailTextureSlot = nameof(Material.DetailTexture);

    /// <summary>Texture scroll per second. Default (1, 0).</summary>
    public Vector2 uvAnimationRate = new(1f, 0f);

    /// <summary>The slot that scrolls at the rate. Default <see cref="MainTextureSlot"/>.</summary>
    public string textureName = MainTextureSlot;

    /// <summary>The slot that scrolls at twice the rate. Default <see cref="DetailTextureSlot"/>.</summary>
    public string textureName2 = DetailTextureSlot;

    /// <summary>The renderer's material, taken on the first frame.</summary>
    public Material? Mat;

    /// <summary>The current scroll; starts at zero and grows without wrapping.</summary>
    public Vector2 uvOffset;

    /// <inheritdoc />
    protected override void OnFirstFrame() => Mat = GetComponent<MeshRenderer>()?.Material;

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        if (Mat == null) return;
        SetTextureOffset(Mat, textureName, uvOffset);
        SetTextureOffset(Mat, textureName2, uvOffset * 2f);
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        // The scroll itself is kept and goes on from there when the water shows again.
        if (Mat == null) return;
        SetTextureOffset(Mat, textureName, Vector2.Zero);
        SetTextureOffset(Mat, textureName2, Vector2.Zero);
    }

    // A slot name the material does not have is left alone.
    private static void SetTextureOffset(Material mat, string slot, Vector2 offset)
    {
        if (slot == MainTextureSlot) mat.MainTextureOffset = offset;
        else if (slot == DetailTextureSlot) mat.DetailTextureOffset = offset;
    }
}
