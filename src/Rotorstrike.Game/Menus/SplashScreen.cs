using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;

namespace Rotorstrike.Game.Menus;

/// <summary>A splash that moves on to the next scene of the build list after 1.5 s, or at once when the screen is touched.</summary>
public sealed class SplashScreen : Component
{
    /// <summary>Seconds the splash shows by itself.</summary>
    public const float ShowSeconds = 1.5f;

    private bool isLoaded;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        Schedule(nameof(loadMenuLevel), ShowSeconds);
        Device.SleepTimeout = Device.SleepNever;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Input.PrimaryPointerHeld) loadMenuLevel();
    }

    /// <summary>Starts loading the next scene of the build list, once.</summary>
    public void loadMenuLevel()
    {
        if (isLoaded) return;
        World.Scenes.LoadInBackground(World.Scenes.Active.BuildIndex + 1);
        isLoaded = true;
    }
}
