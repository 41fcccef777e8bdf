using Rotorstrike.Engine.Core;

namespace Rotorstrike.Tests.Engine.UI;

/// <summary>Counts the clicks bound to it by name.</summary>
public sealed class ClickCounter : Component
{
    public int Clicks;

    public void Count() => Clicks++;
}
