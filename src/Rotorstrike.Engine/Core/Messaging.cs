using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Rotorstrike.Engine.Core;

/// <summary>
/// Send-message by method name. The method to call is chosen once per component type, method name and type of
/// argument, and called through a compiled delegate, so a message costs a dictionary lookup and the call itself.
/// </summary>
/// <remarks>
/// Of the methods of that name with no parameter or one (the most derived type's first), a message with an
/// argument goes to the one whose parameter takes the argument's type exactly, else to one that accepts it, else
/// to the parameterless one, which ignores the argument. A message without an argument goes to the parameterless
/// one, else to the one-parameter one with null (a value-type parameter gets its default). A type whose methods of
/// that name cannot take the argument is reported in the log once per send, as a moment that threw would be.
/// </remarks>
internal static class Messaging
{
    private static readonly ConcurrentDictionary<(Type Receiver, string Method, Type? Argument), Receiver> Receivers = new();

    // Rented while a message goes round, because a receiver may add or remove components, re-parent or
    // destroy children, or send messages of its own.
    [ThreadStatic] private static Stack<List<Component>>? _componentLists;
    [ThreadStatic] private static Stack<List<Transform>>? _childLists;

    /// <summary>How one type takes one message: the call, or none, or why it cannot.</summary>
    private sealed class Receiver
    {
        public static readonly Receiver None = new(null, null);

        public Receiver(Action<Component, object?>? call, string? misfit)
        {
            Call = call;
            Misfit = misfit;
        }

        public Action<Component, object?>? Call { get; }

        /// <summary>Set when methods of the name exist but none can take the argument.</summary>
        public string? Misfit { get; }
    }

    public static void Send(SceneObject obj, string methodName, object? argument)
    {
        Stack<List<Component>> pool = _componentLists ??= new Stack<List<Component>>();
        List<Component> components = pool.Count > 0 ? pool.Pop() : new List<Component>();
        components.AddRange(obj.ComponentList);
        try
        {
            for (int i = 0; i < components.Count; i++)
            {
                Component c = components[i];
                if (!c.IsDestroyed) SendTo(c, methodName, argument);
            }
        }
        finally
        {
            components.Clear();
            pool.Push(components);
        }
    }

    public static void Broadcast(SceneObject obj, string methodName, object? argument)
    {
        Send(obj, methodName, argument);
        Stack<List<Transform>> pool = _childLists ??= new Stack<List<Transform>>();
        List<Transform> children = pool.Count > 0 ? pool.Pop() : new List<Transform>();
        children.AddRange(obj.Transform.ChildrenList);
        try
        {
            for (int i = 0; i < children.Count; i++)
            {
                SceneObject child = children[i].SceneObject;
                if (!child.IsDestroyed) Broadcast(child, methodName, argument);
            }
        }
        finally
        {
            children.Clear();
            pool.Push(children);
        }
    }

    /// <summary>Calls a method by name on one component.</summary>
    public static void SendTo(Component c, string methodName, object? argument)
    {
        Receiver receiver = Receivers.GetOrAdd((c.GetType(), methodName, argument?.GetType()),
            static key => Choose(key.Receiver, key.Method, key.Argument));
        if (receiver.Call == null)
        {
            if (receiver.Misfit != null) MomentSystem.Report(c, methodName, new ArgumentException(receiver.Misfit));
            return;
        }
        try
        {
            receiver.Call(c, argument);
        }
        catch (Exception e)
        {
            MomentSystem.Report(c, methodName, e);
        }
    }

    private static Receiver Choose(Type type, string name, Type? argument)
    {
        MethodInfo? none = null;
        var withOne = new List<MethodInfo>();
        var seen = new HashSet<MethodInfo>();
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                // An override answers for the method it overrides; the most derived one is met first.
                if (!seen.Add(m.GetBaseDefinition())) continue;
                ParameterInfo[] parameters = m.GetParameters();
                if (parameters.Length == 0) none ??= m;
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef) withOne.Add(m);
            }
        }

        MethodInfo? chosen;
        if (argument == null)
        {
            chosen = none ?? (withOne.Count > 0 ? withOne[0] : null);
        }
        else
        {
            chosen = withOne.Find(m => m.GetParameters()[0].ParameterType == argument)
                ?? withOne.Find(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(argument))
                ?? none;
            if (chosen == null && withOne.Count > 0)
                return new Receiver(null, $"no method '{name}' of {type.Name} takes a {argument.Name}");
        }
        return chosen == null ? Receiver.None : new Receiver(Compile(type, chosen), null);
    }

    private static Action<Component, object?> Compile(Type type, MethodInfo method)
    {
        ParameterExpression target = Expression.Parameter(typeof(Component), "c");
        ParameterExpression argument = Expression.Parameter(typeof(object), "argument");
        Expression instance = Expression.Convert(target, type);
        ParameterInfo[] parameters = method.GetParameters();
        Expression call;
        if (parameters.Length == 0)
        {
            call = Expression.Call(instance, method);
        }
        else
        {
            Type p = parameters[0].ParameterType;
            // No argument reaches a value-type parameter as its default rather than as a failed unboxing.
            Expression value = p.IsValueType && Nullable.GetUnderlyingType(p) == null
                ? Expression.Condition(Expression.Equal(argument, Expression.Constant(null)), Expression.Default(p), Expression.Convert(argument, p))
                : Expression.Convert(argument, p);
            call = Expression.Call(instance, method, value);
        }
        return Expression.Lambda<Action<Component, object?>>(call, target, argument).Compile();
    }
}
