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
                }
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
                {
                    continue;
                }
                foreach (MethodBase method in methods)
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                    if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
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
        if (Environment.GetEnvironmentVariable("ROTORSTRIKE_FRAME_TRACE") != null)
            Console.Error.WriteLine($"warm-up: {Prepared} methods in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }
}
