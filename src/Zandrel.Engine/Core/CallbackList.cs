namespace Zandrel.Engine.Core;

/// <summary>
/// An ordered list of components that receive one per-frame hook. Safe to change while it is being
/// walked: removals leave a hole that is closed after the walk, additions are called from the next walk on.
/// </summary>
internal sealed class CallbackList
{
    private readonly int slot;
    private readonly Action<Component, Exception> onError;
    private Component?[] items = new Component?[64];
    private int count;
    private int walking;
    private bool hasHoles;

    public CallbackList(int slot, Action<Component, Exception> onError)
    {
        this.slot = slot;
        this.onError = onError;
    }

    public int Count => count;

    public void Add(Component c)
    {
        if (c.CallbackIndex[slot] >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        c.CallbackIndex[slot] = count;
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        int i = c.CallbackIndex[slot];
        if (i < 0)
            return;
        items[i] = null;
        c.CallbackIndex[slot] = -1;
        hasHoles = true;
        if (walking == 0)
            Compact();
    }

    /// <summary>Calls <paramref name="call"/> for each component that was in the list when the walk began.</summary>
    public void ForEach(Action<Component> call)
    {
        int end = count;
        walking++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var c = items[i];
                if (c == null)
                    continue;
                // One failing component is reported and skipped; the frame goes on for the others.
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    onError(c, e);
                }
            }
        }
        finally
        {
            walking--;
            if (walking == 0 && hasHoles)
                Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var c = items[r];
            if (c == null)
                continue;
            items[w] = c;
            c.CallbackIndex[slot] = w;
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        hasHoles = false;
    }
}
