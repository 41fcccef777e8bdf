using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorstrike.Engine.Core;

/// <summary>Send-message by method name: finds, per type and name, the method to call.</summary>
internal static class Messaging
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Send(SceneObject obj, string methodName, object? argument)
    {
        // Copy, because a receiver may add or remove components.
        Component[] components = obj.ComponentList.ToArray();
        foreach (Component c in components)
        {
            if (!c.IsDestroyed) SendTo(c, methodName, argument);
        }
    }

    /// <summary>Calls a method by name on one component.</summary>
    public static void SendTo(Component c, string methodName, object? argument)
    {
        MethodInfo? method = Methods.GetOrAdd((c.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method == null) return;
        object?[]? args = method.GetParameters().Length == 0 ? null : new[] { argument };
        try
        {
            method.Invoke(c, args);
        }
        catch (TargetInvocationException e)
        {
            MomentSystem.Report(c, methodName, e.InnerException ?? e);
        }
        catch (ArgumentException e)
        {
            MomentSystem.Report(c, methodName, e);
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
        }
        return null;
    }
}
