/*
 * Finds by reflection which moments a component type overrides, so MomentSystem can skip the
 * others and file a component only in the lists it needs. Get is the way in: for a type not yet
 * cached, the private constructor tests moments by name through Overrides. The result is read-only
 * and shared by all components of that exact type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorstrike.Engine.Core;

/// <summary>Which moments a component type overrides, found once per type by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasCreate, HasActivate, HasDeactivate, HasFirstFrame, HasDestroyed, HasTriggers, HasContacts,
        HasControllerTouch, HasVisibility;

    /// <summary>Bit k is set when the type overrides the repeating moment of kind k.</summary>
    public readonly int Repeating;

    private ComponentTypeInfo(Type type)
    {
        HasCreate = Overrides(type, nameof(Component.OnCreate));
        HasActivate = Overrides(type, nameof(Component.OnActivate));
        HasDeactivate = Overrides(type, nameof(Component.OnDeactivate));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        // A type overriding OnFrame (kind 0) and OnPhysicsStep (kind 2) gets 1 | 4 = 5;
        // MomentSystem uses each bit's position as the list index.
        foreach (RepeatingMoment m in RepeatingMoments.Table)
            if (Overrides(type, m.Method)) Repeating |= 1 << (int)m.Kind;
        HasDestroyed = Overrides(type, nameof(Component.OnDestroyed));
        HasTriggers = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit));
        HasContacts = Overrides(type, nameof(Component.OnContactBegin)) || Overrides(type, nameof(Component.OnContactEnd));
        HasControllerTouch = Overrides(type, nameof(Component.OnControllerTouch));
        HasVisibility = Overrides(type, nameof(Component.OnBecameInvisible)) || Overrides(type, nameof(Component.OnBecameVisible));
    }

    /// <summary>True when the type takes part in the repeating moment.</summary>
    public bool Repeats(MomentKind kind) => (Repeating & (1 << (int)kind)) != 0;

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own declarations would otherwise count; an override
        // inherited from an intermediate class still does.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A same-named method that hides or overloads the moment has a different base
            // definition, so it is not counted.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
