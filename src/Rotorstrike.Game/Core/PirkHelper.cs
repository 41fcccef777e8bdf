using System.Collections;
using Rotorstrike.Engine.Timing;

namespace Rotorstrike.Game.Core;

/// <summary>Small routines shared by the game's components.</summary>
public static class PirkHelper
{
    /// <summary>
    /// A routine that waits <paramref name="time"/> seconds of game time and then calls <paramref name="callback"/>
    /// once. Start it with the component's StartRoutine: it belongs to that component, so a pause holds it and a
    /// deactivation or destruction before the time is up ends it without the call.
    /// </summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        yield return new WaitSeconds(time);
        callback();
    }
}
