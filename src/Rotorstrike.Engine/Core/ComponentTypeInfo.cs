using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorstrike.Engine.Core;

/// <summary>Which moments a component type overrides, found once per type by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public readonly bool HasCreate, HasActivate, HasDeactivate, HasFirstFrame, HasPhysicsStep, HasFrame, HasLateFrame,
        HasOverlay, HasDestroyed, HasTriggers, HasContacts, HasControllerTouch, HasVisibility;

    private ComponentTypeInfo(Type type)
    {
        HasCreate = Overrides(type, nameof(Component.OnCreate));
        HasActivate = Overrides(type, nameof(Component.OnActivate));
        HasDeactivate = Overrides(type, nameof(Component.OnDeactivate));
        HasFirstFrame = Overrides(type, nameof(Component.OnFirstFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasFrame = Overrides(type, nameof(Component.OnFrame));
        HasLateFrame = Overrides(type, nameof(Component.OnLateFrame));
        HasOverlay = Overrides(type, nameof(Component.OnOverlay));
        HasDestroyed = Overrides(type, nameof(Component.OnDestroyed));
        HasTriggers = Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerExit));
        HasContacts = Overrides(type, nameof(Component.OnContactBegin)) || Overrides(type, nameof(Component.OnContactEnd));
        HasControllerTouch = Overrides(type, nameof(Component.OnControllerTouch));
        HasVisibility = Overrides(type, nameof(Component.OnBecameInvisible)) || Overrides(type, nameof(Component.OnBecameVisible));
    }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
