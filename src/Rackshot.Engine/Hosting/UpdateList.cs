using Rackshot.Engine.Core;

namespace Rackshot.Engine.Hosting;

/// <summary>
/// Components visited every frame, in the order they were enabled. Removal leaves a hole that is
/// closed after the walk, so enabling and disabling during an update never disturbs the walk:
/// components added during it are not visited until the next frame.
/// </summary>
internal sealed class UpdateList(bool late)
{
    private Component?[] items = new Component?[64];
    private int count;
    private bool holes;

    public int Count => count;

    public void Add(Component c)
    {
        if (Slot(c) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        SetSlot(c, count);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        var slot = Slot(c);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(c, -1);
        holes = true;
    }

    public void Run(GameEngine engine)
    {
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var c = items[i];
            if (c is null || !c.started) continue;
            try
            {
                if (late) ((ILateUpdatable)c).LateUpdate();
                else ((IUpdatable)c).Update();
            }
            catch (Exception e)
            {
                engine.ReportException(e, c, late ? "LateUpdate" : "Update");
            }
        }
        if (holes) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            SetSlot(c, w);
            items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = false;
    }

    private int Slot(Component c) => late ? c.lateUpdateSlot : c.updateSlot;

    private void SetSlot(Component c, int slot)
    {
        if (late) c.lateUpdateSlot = slot;
        else c.updateSlot = slot;
    }
}
