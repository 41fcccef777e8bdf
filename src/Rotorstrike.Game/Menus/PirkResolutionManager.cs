using System.Globalization;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.Timing;
using Rotorstrike.Game.Core;

namespace Rotorstrike.Game.Menus;

/// <summary>
/// Sets the display up once per run: the menus' frame rate, the internal render size (the window keeps its own
/// size and the picture is scaled to it) and the quality level by the machine's memory. Only the first manager of
/// a run does anything; later ones, in later passes through the first scene, only count themselves. A render size
/// or quality level the player chose in the settings takes the place of its rule.
/// </summary>
public sealed class PirkResolutionManager : Component
{
    /// <summary>Frame rate of the menus.</summary>
    public const int MenuFrameRate = 40;

    /// <summary>Screens up to this width render smaller than they are.</summary>
    public const int SmallScreenWidth = 1300;

    /// <summary>How much smaller a small screen renders.</summary>
    public const double SmallScreenDivisor = 1.55;

    /// <summary>Machines with more memory than this, in MB, get the medium quality level; the others the lowest.</summary>
    public const int MemoryForQualityMb = 2200;

    /// <summary>Activations of any resolution manager in this run.</summary>
    public static int count;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        count++;
        Log.Info(Device.SystemMemoryMb.ToString(CultureInfo.InvariantCulture));
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        if (count != 1) return;
        Time.TargetFrameRate = MenuFrameRate;
        Log.Info("Dected screen width is :" + Device.ScreenWidth.ToString(CultureInfo.InvariantCulture));
        // The player's own render size and quality level, where chosen in the settings, stand in for the rules.
        (int width, int height) = PlayerOptions.RenderSizeOr(RenderSize(Device.ScreenWidth, Device.ScreenHeight));
        SetResolution(width, height);
        Device.QualityLevel = PlayerOptions.QualityOr(QualityFor(Device.SystemMemoryMb));
    }

    /// <summary>Records the render size; the window stays as it is and full screen stays the player's choice.</summary>
    public void SetResolution(int width, int height)
    {
        // The desktop offers one resolution: whatever the window is.
        Log.Info("supported res lenght :" + 1);
        Device.SetResolution(width, height, true);
    }

    /// <summary>The render size for a screen: a small screen's size divided by 1.55 (truncated), otherwise 1280 × 720.</summary>
    public static (int Width, int Height) RenderSize(int screenWidth, int screenHeight) =>
        screenWidth <= SmallScreenWidth
            ? ((int)(screenWidth / SmallScreenDivisor), (int)(screenHeight / SmallScreenDivisor))
            : (1280, 720);

    /// <summary>The quality level for a machine's memory in MB: 2 above 2200, else 0.</summary>
    public static int QualityFor(int memoryMb) => memoryMb > MemoryForQualityMb ? 2 : 0;
}
