/*
 * Searches the object graph breadth-first by reflection. Find fills a queue with the values of
 * static fields and then the world, and takes objects out one at a time, each carrying the path
 * that led to it. Arrays, delegates and standard collections are followed through their contents,
 * other objects through their instance fields. Destroyed scene objects are tallied under the
 * shortened path that Root returns, and nothing is kept between calls.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Bench;

/// <summary>
/// Walks everything reachable from the game's and the engine's statics and from the world, and names the ways by
/// which destroyed scene objects are still held: whatever holds them keeps their whole scene alive.
/// </summary>
public static class SoakLeakFinder
{
    private const BindingFlags AllFields = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The first steps of a path, where the hold begins.
    private static string Root(string path)
    {
        int cut = path.IndexOf("._children", StringComparison.Ordinal);
        int cut2 = path.IndexOf(".<Transform>", StringComparison.Ordinal);
        // Takes the earlier marker, where -1 means absent: "Foo.bar._children[].baz" gives
        // "Foo.bar". With neither marker the whole path stays.
        int at = cut < 0 ? cut2 : cut2 < 0 ? cut : Math.Min(cut, cut2);
        string head = at > 0 ? path[..at] : path;
        return head.Length > 160 ? head[..160] : head;
    }

    /// <summary>Distinct holding paths (by field, not by index) with how many destroyed objects each leads to.</summary>
    public static List<(string Path, int Objects)> Find(World world, int maxPaths = 12)
    {
        // Compared by identity, so that two distinct objects that call themselves equal are both
        // visited.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object Value, string Path)>();
        foreach (Assembly a in new[] { typeof(World).Assembly, typeof(Rotorstrike.Game.Core.PoolManager).Assembly })
            foreach (Type t in a.GetTypes())
            {
                // Static fields of an open generic type have no value to read, so they are not
                // used as starting points.
                if (t.ContainsGenericParameters) continue;
                foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.FieldType.IsPrimitive) continue;
                    object? v;
                    // Reading a static field can run its type's static constructor, which may
                    // throw; such a field is passed over.
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    if (v != null) queue.Enqueue((v, t.Name + "." + f.Name));
                }
            }
        queue.Enqueue((world, "world"));

        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        while (queue.Count > 0)
        {
            (object o, string path) = queue.Dequeue();
            // An object may be queued by several holders. Only the first path to come out counts,
            // and the queue's order makes that one with the fewest steps.
            if (!seen.Add(o)) continue;
            if (o is SceneObject so && so.IsDestroyed)
            {
                // Counted by the way in, then followed: what it holds is held too.
                string way = Root(path);
                found[way] = found.GetValueOrDefault(way) + 1;
            }
            Type t = o.GetType();
            if (t.IsPrimitive || o is string || o is Type || o is MemberInfo || o is Assembly || o is Pointer) continue;
            // Every step copies the path, so long linked chains would grow costly. An object this
            // deep is still counted above, but not followed.
            if (path.Length > 4000) continue;
            if (o is Array arr)
            {
                if (t.GetElementType()!.IsPrimitive) continue;
                foreach (object? e in arr) if (e != null && !e.GetType().IsPrimitive) queue.Enqueue((e, path + "[]"));
                continue;
            }
            if (o is Delegate d)
            {
                // Each handler of a multicast delegate is followed separately; a static handler
                // has no target and holds nothing here.
                foreach (Delegate part in d.GetInvocationList())
                    if (part.Target != null) queue.Enqueue((part.Target, path + "→" + part.Method.Name));
                continue;
            }
            if (o is IEnumerable en && t.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true)
            {
                foreach (object? e in en)
                {
                    if (e == null) continue;
                    Type et = e.GetType();
                    if (et.IsGenericType && et.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
                    {
                        object? val = et.GetProperty("Value")!.GetValue(e);
                        object? key = et.GetProperty("Key")!.GetValue(e);
                        if (val != null && !val.GetType().IsPrimitive) queue.Enqueue((val, path + "{}"));
                        if (key != null && !key.GetType().IsPrimitive) queue.Enqueue((key, path + "{key}"));
                    }
                    else if (!et.IsPrimitive) queue.Enqueue((e, path + "[]"));
                }
                continue;
            }
            // Private fields of a base class are not returned for a derived type, so each class in
            // the chain is asked for its own.
            for (Type? k = t; k != null && k != typeof(object); k = k.BaseType)
                foreach (FieldInfo f in k.GetFields(AllFields))
                {
                    if (f.IsStatic || f.FieldType.IsPrimitive || f.FieldType.IsPointer) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch (Exception) { continue; }
                    if (v == null || v.GetType().IsPrimitive) continue;
                    queue.Enqueue((v, path + "." + f.Name));
                }
        }
        // Largest counts come first, so the cut to maxPaths drops the smallest.
        return found.OrderByDescending(p => p.Value).Take(maxPaths).Select(p => (p.Key, p.Value)).ToList();
    }
}
