using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Content.Art;

/// <summary>Turns its object about the vertical each frame so that its -z side faces the main camera (name plates).</summary>
public sealed class Billboard : Component
{
    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Vector3 away = Transform.Position - camera.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        Transform.Rotation = MathX.LookRotation(away);
    }
}
