using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Engine.Raylib.Ui;

/// <summary>
/// Starts the interface's drawing in an open window: loads the bundled font (its metrics replace the fixed
/// ones, so texts lay out as they are drawn) and registers the screen layer that draws the canvases and the
/// overlay labels. Dispose of the handle before the window closes.
/// </summary>
public static class UiBackend
{
    /// <summary>File name of the bundled interface font.</summary>
    public const string FontFileName = "DejaVuSans-Bold.ttf";

    /// <summary>Starts drawing; fontPath null looks for the bundled font next to the program.</summary>
    public static IDisposable Start(string? fontPath = null)
    {
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the interface needs an open window");
        string? path = fontPath ?? FindFont();
        UiFont? font = null;
        if (path == null) Log.Error($"The interface font {FontFileName} was not found under assets/fonts; texts are not drawn");
        else font = UiFont.Load(path);
        var renderer = new UiDrawListRenderer { Font = font };
        var layer = new UiScreenLayer(renderer);
        if (font != null) UiFonts.Metrics = font.Metrics;
        ScreenLayers.Add(layer);
        return new Handle(layer, renderer, font);
    }

    /// <summary>The bundled font: assets/fonts next to the program, or in a folder above it (runs from the source tree).</summary>
    public static string? FindFont()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "fonts", FontFileName);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private sealed class Handle : IDisposable
    {
        private readonly UiScreenLayer _layer;
        private readonly UiDrawListRenderer _renderer;
        private readonly UiFont? _font;
        private bool _disposed;

        public Handle(UiScreenLayer layer, UiDrawListRenderer renderer, UiFont? font)
        {
            _layer = layer;
            _renderer = renderer;
            _font = font;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            ScreenLayers.Remove(_layer);
            if (_font != null && ReferenceEquals(UiFonts.Metrics, _font.Metrics)) UiFonts.Metrics = null!;
            _renderer.Dispose();
            _font?.Dispose();
        }
    }
}
