using System.Numerics;
using Rotorstrike.Engine.Core;

namespace Rotorstrike.Engine.Timeline;

/// <summary>
/// A designer-made sequence: timed moves of transforms (a camera flying over the level, say) and timed
/// object switches, with an object deactivated when the sequence ends. Built by scene builders; cloned with
/// its level, so references into the level follow the copy.
/// </summary>
[Serializable]
public sealed class TimelineSequence
{
    /// <summary>Name for logs.</summary>
    public string Name = "Sequence";

    /// <summary>Length in seconds; the sequence ends when its time reaches it.</summary>
    public float Duration;

    /// <summary>Transform moves, each a path of keys.</summary>
    public List<MoveTrack> Moves = new();

    /// <summary>Object switches at given times.</summary>
    public List<SwitchKey> Switches = new();

    /// <summary>Object deactivated when the sequence ends (the level's start signal, for example).</summary>
    public SceneObject? DeactivateAtEnd;

    /// <summary>Adds a move of a transform along keys (time, position, rotation); returns the track.</summary>
    public MoveTrack Move(Transform target, params (float Time, Vector3 Position, Quaternion Rotation)[] keys)
    {
        var track = new MoveTrack { Target = target };
        foreach (var k in keys) track.Keys.Add(new MoveKey { Time = k.Time, Position = k.Position, Rotation = k.Rotation });
        track.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Moves.Add(track);
        Duration = Math.Max(Duration, keys.Length > 0 ? track.Keys[^1].Time : 0f);
        return track;
    }

    /// <summary>Adds a switch of an object's active flag at a time.</summary>
    public void Switch(float time, SceneObject target, bool active)
    {
        Switches.Add(new SwitchKey { Time = time, Target = target, Active = active });
        Duration = Math.Max(Duration, time);
    }
}

/// <summary>A transform moved through keys, smoothly between them.</summary>
[Serializable]
public sealed class MoveTrack
{
    /// <summary>The transform moved.</summary>
    public Transform? Target;

    /// <summary>Keys in time order.</summary>
    public List<MoveKey> Keys = new();

    /// <summary>Ease in and out of each key (smooth step) rather than moving at constant speed.</summary>
    public bool Smooth = true;
}

/// <summary>One pose on a move track.</summary>
[Serializable]
public sealed class MoveKey
{
    /// <summary>Seconds from the start.</summary>
    public float Time;

    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World rotation.</summary>
    public Quaternion Rotation = Quaternion.Identity;
}

/// <summary>An object switched on or off at a time.</summary>
[Serializable]
public sealed class SwitchKey
{
    /// <summary>Seconds from the start.</summary>
    public float Time;

    /// <summary>The object switched.</summary>
    public SceneObject? Target;

    /// <summary>Its new active flag.</summary>
    public bool Active;
}
