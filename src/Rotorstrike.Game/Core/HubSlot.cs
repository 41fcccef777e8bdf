namespace Rotorstrike.Game.Core;

/// <summary>
/// The handlers of one hub slot, kept the way an event keeps them (in the order added; a handler added twice is
/// called twice; removing takes out the most recent equal entry; a raise calls the handlers as they stood when it
/// began), but in a list that is changed in place. Enemies come and go all through a fight, each adding and
/// removing its handlers, and an event would build a new handler array at every removal. Only a change made while
/// the slot is being raised copies the list, so that the raise under way goes on over the handlers it began with.
/// </summary>
public sealed class HubSlot
{
    private EventHandler[] _handlers = new EventHandler[8];
    private int _count;

    // Raises walking the current array; a change while any is under way works on a copy instead.
    private int _raising;

    /// <summary>Number of handlers held.</summary>
    public int Count => _count;

    /// <summary>Adds a handler at the end; null is ignored.</summary>
    public void Add(EventHandler? handler)
    {
        if (handler == null) return;
        // A multicast handler is taken apart, as an event's += does, so that its parts can be removed one by one.
        foreach (EventHandler part in Delegate.EnumerateInvocationList(handler))
        {
            if (_raising > 0 || _count == _handlers.Length) Reallocate(_handlers.Length);
            _handlers[_count++] = part;
        }
    }

    /// <summary>Removes the most recently added handler equal to this one; nothing when there is none.</summary>
    public void Remove(EventHandler? handler)
    {
        if (handler == null) return;
        if (!handler.HasSingleTarget)
        {
            // Its parts go from the last, as they were added.
            Delegate[] parts = handler.GetInvocationList();
            for (int p = parts.Length - 1; p >= 0; p--) Remove((EventHandler)parts[p]);
            return;
        }
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler)) continue;
            if (_raising > 0) Reallocate(_handlers.Length);
            Array.Copy(_handlers, i + 1, _handlers, i, _count - i - 1);
            _count--;
            _handlers[_count] = null!;
            return;
        }
    }

    /// <summary>Calls every handler as the slot stands now, with the payload and <see cref="EventArgs.Empty"/>.</summary>
    public void Raise(object? payload)
    {
        int n = _count;
        if (n == 0) return;
        EventHandler[] handlers = _handlers;
        _raising++;
        try
        {
            for (int i = 0; i < n; i++) handlers[i](payload, EventArgs.Empty);
        }
        finally
        {
            // A change during the raise gave the slot a new array with no raise on it.
            if (handlers == _handlers) _raising--;
        }
    }

    private void Reallocate(int size)
    {
        if (_count == size) size *= 2;
        var copy = new EventHandler[size];
        Array.Copy(_handlers, copy, _count);
        _handlers = copy;
        _raising = 0;
    }
}
