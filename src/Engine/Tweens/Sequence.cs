namespace Fishery.Engine.Tweens;

/// <summary>A timeline of tweens, intervals and callbacks that plays as one tween. Children follow the sequence's clock
/// (game or real time) and its ease, which maps the sequence's own timeline.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = new();
    private Item[]? ordered;
    private float length;
    private float lastStart;
    private float cursor = -1f;

    private sealed class Item
    {
        public float at;
        public Tween? tween;
        public Action? callback;
        public int order;
    }

    internal Sequence() : base(Ease.Linear) { }

    public override float Duration => length;

    /// <summary>Adds a tween after everything in the sequence.</summary>
    public Sequence Append(Tween tween) => Add(length, tween);

    /// <summary>Adds a tween that starts together with the tween added last.</summary>
    public Sequence Join(Tween tween) => Add(lastStart, tween);

    /// <summary>Adds a tween at an absolute time of the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Add(atPosition, tween);

    /// <summary>Adds a wait at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit()) return this;
        if (float.IsFinite(interval) && interval > 0) length += interval;
        return this;
    }

    /// <summary>Adds a wait at the start, moving everything later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit() || !float.IsFinite(interval) || interval <= 0) return this;
        foreach (var it in items) it.at += interval;
        length += interval;
        lastStart += interval;
        ordered = null;
        return this;
    }

    /// <summary>Adds a call at the end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(length, callback);

    /// <summary>Adds a call at the start, before everything else at time 0.</summary>
    public Sequence PrependCallback(Action callback)
    {
        if (!CanEdit() || callback == null) return this;
        items.Insert(0, new Item { at = 0, callback = callback });
        Renumber();
        return this;
    }

    /// <summary>Adds a call at an absolute time of the sequence.</summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanEdit() || callback == null) return this;
        atPosition = Clean(atPosition);
        items.Add(new Item { at = atPosition, callback = callback, order = items.Count });
        ordered = null;
        if (atPosition > length) length = atPosition;
        return this;
    }

    private Sequence Add(float at, Tween tween)
    {
        if (!CanEdit() || tween == null) return this;
        if (!tween.active || tween.parentSequence != null || tween == this || tween.started)
        {
            Debug.LogWarning("Only a new tween that is not in a sequence yet can be added to a sequence.");
            return this;
        }
        at = Clean(at);
        tween.manager?.Detach(tween);
        tween.parentSequence = this;
        if (tween.loops < 0) tween.loops = 1;
        items.Add(new Item { at = at, tween = tween, order = items.Count });
        ordered = null;
        lastStart = at;
        float end = at + tween.TotalLength;
        if (end > length) length = end;
        return this;
    }

    private static float Clean(float t) => float.IsFinite(t) && t > 0 ? t : 0f;

    private bool CanEdit()
    {
        if (active && !started) return true;
        Debug.LogWarning("A sequence can only be built before it starts playing.");
        return false;
    }

    private void Renumber()
    {
        for (int i = 0; i < items.Count; i++) items[i].order = i;
        ordered = null;
    }

    private Item[] Ordered()
    {
        if (ordered != null) return ordered;
        var arr = items.ToArray();
        Array.Sort(arr, (a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.order.CompareTo(b.order));
        return ordered = arr;
    }

    internal override void Startup() { }

    internal override void ApplyRange(int fromLoop, float fromLocal, int loop, float local, bool rewinding)
    {
        if (rewinding && (loop < fromLoop || (loop == 0 && local == 0f)))
        {
            // Going back to an earlier lap (or to the start): unwind the current lap, then replay from the start.
            PassTo(0, 0f, callbacks: false);
            if (loop == 0 && local == 0f)
            {
                ResetChildren();
                return;
            }
            ResetChildren();
            fromLoop = 0;
        }

        int laps = 0;
        for (int l = fromLoop; l < loop; l++)
        {
            PassTo(l, length);
            StartLap(l + 1);
            if (++laps > 1000) { l = loop - 1; }
        }
        PassTo(loop, local);
    }

    private void StartLap(int lap)
    {
        if (IsBackwardLoop(lap)) return;            // a yoyo turns round: children stay where they are
        if (loopType == LoopType.Yoyo) { cursor = -1f; return; } // back at the start after a return lap
        ResetChildren();
    }

    private void ResetChildren()
    {
        foreach (var it in items) it.tween?.ResetSilently();
        cursor = -1f;
    }

    internal override void ResetSilently()
    {
        base.ResetSilently();
        ResetChildren();
    }

    /// <summary>Evaluates the sequence at <paramref name="local"/> seconds into lap <paramref name="lap"/>.</summary>
    private void PassTo(int lap, float local, bool callbacks = true)
    {
        float s = length > 0 ? Easing.Evaluate(ease, local / length) * length : 0f;
        if (IsBackwardLoop(lap)) s = length - s;
        var arr = Ordered();
        bool forward = s >= cursor;
        if (forward)
        {
            for (int i = 0; i < arr.Length; i++) Visit(arr[i], s, callbacks);
        }
        else
        {
            for (int i = arr.Length - 1; i >= 0; i--) Visit(arr[i], s, false);
        }
        cursor = s;
    }

    private void Visit(Item it, float s, bool callbacks)
    {
        if (StopRequested) return;
        if (it.callback != null)
        {
            if (callbacks && it.at > cursor && it.at <= s) it.callback();
            return;
        }
        var tw = it.tween!;
        if (s < it.at && !tw.started) return;
        float childTime = s - it.at;
        if (childTime < 0) childTime = 0;
        float total = tw.TotalLength;
        if (childTime > total) childTime = total;
        if (tw.started && childTime == tw.position) return;
        tw.GoTo(childTime);
    }
}
