/*
 * Reads two named input axes on each frame and only logs them, keeping no state between frames.
 */
using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Game.Player;

/// <summary>Developer aid: logs the two main input axes every frame.</summary>
public sealed class JoysticInputs : Component
{
    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Invariant culture keeps the decimal point whatever the system language; 0.5 ends the
        // line as "Vertical0.5", with no space.
        Log.Info("joyStic Input Value Vertical" + Input.GetAxis("Vertical").ToString(CultureInfo.InvariantCulture));
        Log.Info("joyStic Input Value Horizontal" + Input.GetAxis("Horizontal").ToString(CultureInfo.InvariantCulture));
    }
}
