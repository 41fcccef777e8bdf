using Rotorstrike.Engine.Rendering;

namespace Rotorstrike.Game.Ads;

/// <summary>How a network's cards are told apart: its caption and colour, and whether it serves test adverts.</summary>
public readonly record struct AdLook(string Network, Color Accent, bool Test);
