using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineSequence"/> on scaled time: moves its tracks each frame, applies its switches
/// as their times pass, and at the end deactivates the object the sequence names.
/// </summary>
public sealed class TimelinePlayer : Component
{
    /// <summary>Sequence played on activation when set.</summary>
    public TimelineSequence? PlayOnActivate;

    private TimelineSequence? _playing;
    private float _time;
    private int _nextSwitch;
    private readonly List<SwitchKey> _switchOrder = new();

    /// <summary>True while a sequence plays.</summary>
    public bool IsPlaying => _playing != null;

    /// <summary>Seconds into the playing sequence.</summary>
    public float Time => _time;

    /// <summary>Starts a sequence from its beginning (replacing one that plays).</summary>
    public void Play(TimelineSequence sequence)
    {
        _playing = sequence;
        _time = 0f;
        _nextSwitch = 0;
        _switchOrder.Clear();
        _switchOrder.AddRange(sequence.Switches);
        _switchOrder.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Apply();
    }

    /// <summary>Stops playing where it is; nothing at the end happens.</summary>
    public void Stop() => _playing = null;

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        if (PlayOnActivate != null) Play(PlayOnActivate);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (_playing == null) return;
        _time += Rotorstrike.Engine.Timing.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        TimelineSequence? s = _playing;
        if (s == null) return;
        float t = Math.Min(_time, s.Duration);
        foreach (MoveTrack track in s.Moves) Pose(track, t);
        while (_nextSwitch < _switchOrder.Count && _switchOrder[_nextSwitch].Time <= t + (float)Clock.TimeSlack)
        {
            SwitchKey k = _switchOrder[_nextSwitch++];
            if (k.Target is { IsDestroyed: false } target) target.SetActive(k.Active);
        }
        if (_time + (float)Clock.TimeSlack >= s.Duration && _playing == s)
        {
            _playing = null;
            if (s.DeactivateAtEnd is { IsDestroyed: false } end) end.SetActive(false);
        }
    }

    private static void Pose(MoveTrack track, float t)
    {
        if (track.Target == null || track.Keys.Count == 0 || track.Target.SceneObject.IsDestroyed) return;
        List<MoveKey> keys = track.Keys;
        if (t <= keys[0].Time)
        {
            track.Target.SetPositionAndRotation(keys[0].Position, keys[0].Rotation);
            return;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            MoveKey a = keys[i - 1], b = keys[i];
            float span = b.Time - a.Time;
            float u = span > 0f ? (t - a.Time) / span : 1f;
            if (track.Smooth) u = u * u * (3f - 2f * u);
            track.Target.SetPositionAndRotation(Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
            return;
        }
        MoveKey last = keys[^1];
        track.Target.SetPositionAndRotation(last.Position, last.Rotation);
    }
}
