using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>A diagnostic component that writes two labels across the screen in every overlay pass.</summary>
public sealed class AccelReadout : Component
{
    public float Value = 0.25f;

    protected internal override void OnOverlay()
    {
        Overlay.Label(0f, 10f, 1280f, 70f, "acceleration X is ", Value);
        Overlay.Label(0f, 50f, 1280f, 40f, "Smooth acce X is ".AsSpan(), OverlayStyle.Default with { FontSize = 30f });
    }
}
