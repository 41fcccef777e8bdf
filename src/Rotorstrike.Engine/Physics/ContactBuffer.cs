using System.Runtime.CompilerServices;

namespace Rotorstrike.Engine.Physics;

/// <summary>Inline room for the points of one contact, so a contact report needs no heap.</summary>
[InlineArray(Capacity)]
internal struct ContactBuffer
{
    /// <summary>Most points a contact keeps.</summary>
    public const int Capacity = 4;

    private ContactPoint _element;
}
