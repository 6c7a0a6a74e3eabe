namespace TetherRun.Services;

/// <summary>Work a stand-in client has promised for later, run on the frame loop once the clock reaches it.</summary>
internal sealed class Timeline
{
    private readonly Lock gate = new();
    private readonly List<(DateTime Due, long Order, Action Work)> items = [];
    private readonly List<Action> due = [];
    private long order;

    public void At(DateTime time, Action work)
    {
        lock (gate)
        {
            items.Add((time, order++, work));
        }
    }

    /// <summary>Runs, in time order, everything due by <paramref name="now"/>, including work that it adds for now.</summary>
    public void RunDue(DateTime now)
    {
        while (true)
        {
            lock (gate)
            {
                items.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
                var count = 0;
                while (count < items.Count && items[count].Due <= now)
                {
                    due.Add(items[count].Work);
                    count++;
                }

                items.RemoveRange(0, count);
            }

            if (due.Count == 0)
            {
                return;
            }

            foreach (var work in due)
            {
                work();
            }

            due.Clear();
        }
    }
}
