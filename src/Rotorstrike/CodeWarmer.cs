using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rotorstrike;

/// <summary>
/// Compiles the game's code on a background thread while the window opens and the level loads, so the
/// moment play starts, and the first explosion, wreck or enemy shot after it, do not stop the frame while the
/// methods they call for the first time are compiled (a stall of up to a hundred milliseconds when a level's
/// fight begins). Generic method definitions cannot be compiled ahead and are left to their first call;
/// a method that cannot be prepared is skipped.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static Thread? _thread;

    /// <summary>Methods compiled so far.</summary>
    public static int Prepared;

    /// <summary>Starts compiling the given assemblies' code, once per process, on a few threads that share the types.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (_thread != null) return;
        int threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        for (int i = 0; i < threads; i++)
        {
            int share = i;
            var thread = new Thread(() => Warm(assemblies, share, threads))
            {
                IsBackground = true,
                Name = "Code warm-up",
                Priority = ThreadPriority.BelowNormal,
            };
            _thread ??= thread;
            thread.Start();
        }
    }

    private static void Warm(Assembly[] assemblies, int share, int shares)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (share == 0) WarmExpressionCompiler();
        // Collections of the game's own structs (a list of sightings, a table of contact pairs) are compiled for
        // each such struct on first use; the ones the game's fields hold are done after its own methods.
        var collections = new HashSet<Type>();
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, t => t != null)!;
            }
            for (int t = share; t < types.Length; t += shares)
            {
                Type type = types[t];
                if (type.ContainsGenericParameters) continue;
                MethodBase[] methods;
                try
                {
                    methods = [.. type.GetMethods(Everything), .. type.GetConstructors(Everything)];
                    foreach (FieldInfo field in type.GetFields(Everything)) NoteCollection(field.FieldType, collections);
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
                {
                    continue;
                }
                PrepareAll(methods, null);
            }
        }
        foreach (Type collection in collections)
        {
            try
            {
                RuntimeTypeHandle[] instantiation = Array.ConvertAll(collection.GetGenericArguments(), a => a.TypeHandle);
                PrepareAll([.. collection.GetMethods(Everything), .. collection.GetConstructors(Everything)], instantiation);
                foreach (Type nested in collection.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                {
                    // An enumerator or a node of the collection, made for the same struct.
                    if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != instantiation.Length) continue;
                    Type closed = nested.MakeGenericType(collection.GetGenericArguments());
                    PrepareAll([.. closed.GetMethods(Everything), .. closed.GetConstructors(Everything)], instantiation);
                }
            }
            catch (Exception e) when (e is ArgumentException or TypeLoadException or NotSupportedException or InvalidOperationException)
            {
                // Left to compile on first use.
            }
        }
        if (Environment.GetEnvironmentVariable("ROTORSTRIKE_FRAME_TRACE") != null)
            Console.Error.WriteLine($"warm-up: {Prepared} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }

    /// <summary>A receiver for the calls compiled by <see cref="WarmExpressionCompiler"/>.</summary>
    private sealed class Probe
    {
        public int Calls;

        public void Touch() => Calls++;

        public void Take(object? value) => Calls += value == null ? 1 : 2;
    }

    // Calls by name (messages, delayed calls) are compiled the first time each is made, and the very first such
    // compilation in a process brings up the whole expression compiler: some 40 ms, at the moment play starts.
    // Compiling two calls of the same shapes here has it ready.
    private static void WarmExpressionCompiler()
    {
        try
        {
            ParameterExpression target = Expression.Parameter(typeof(object), "target");
            ParameterExpression argument = Expression.Parameter(typeof(object), "argument");
            UnaryExpression probe = Expression.Convert(target, typeof(Probe));
            var touch = Expression.Lambda<Action<object>>(Expression.Call(probe, typeof(Probe).GetMethod(nameof(Probe.Touch))!), target).Compile();
            var take = Expression.Lambda<Action<object, object?>>(
                Expression.Call(probe, typeof(Probe).GetMethod(nameof(Probe.Take))!, argument), target, argument).Compile();
            var receiver = new Probe();
            touch(receiver);
            take(receiver, null);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // The first call by name brings it up instead.
        }
    }

    // A constructed generic type of the base library with a struct among its arguments, and those inside it.
    private static void NoteCollection(Type type, HashSet<Type> into)
    {
        if (type.IsArray || type.IsByRef || type.IsPointer)
        {
            if (type.GetElementType() is { } element) NoteCollection(element, into);
            return;
        }
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters) return;
        Type[] arguments = type.GetGenericArguments();
        foreach (Type argument in arguments) NoteCollection(argument, into);
        if (type.Assembly != typeof(object).Assembly && type.Assembly != typeof(List<>).Assembly) return;
        if (Array.Exists(arguments, a => a.IsValueType)) lock (into) into.Add(type);
    }

    private static void PrepareAll(MethodBase[] methods, RuntimeTypeHandle[]? instantiation)
    {
        foreach (MethodBase method in methods)
        {
            if (method.IsAbstract || method.ContainsGenericParameters) continue;
            if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
            if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
            try
            {
                if (instantiation != null) RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                else RuntimeHelpers.PrepareMethod(method.MethodHandle);
                Interlocked.Increment(ref Prepared);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException
                or TypeLoadException or BadImageFormatException or FileNotFoundException or MissingMethodException)
            {
                // Left to compile on its first call.
            }
        }
    }
}
