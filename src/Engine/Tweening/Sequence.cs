using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween (Linear by default; each nested tween keeps its
/// own ease). Build it completely before its first update. Callbacks fire as the playhead passes them, in
/// order of time and then of insertion, before the sequence's OnComplete.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Element> _elements = [];
    private double _head;
    private int _cycle = -1;
    private float _lastStart;

    internal Sequence(Runtime runtime)
        : base(runtime, 0f, Ease.Linear)
    {
    }

    /// <summary>Places a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Places a zero-length callback at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        _lastStart = Duration;
        Insert(new Element(Duration, null, callback));
        return this;
    }

    /// <summary>Adds a gap at the end of the sequence.</summary>
    public Sequence AppendInterval(float interval)
    {
        EnsureOpen();
        Duration += Math.Max(0f, interval);
        return this;
    }

    /// <summary>Starts a tween together with the element added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Places a tween at an absolute time of the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Add(Math.Max(0f, at), tween);

    private protected override void Startup()
    {
        // Nested tweens capture their start values when the playhead first reaches them.
    }

    private protected override void Apply(int cycle, float progress)
    {
        if (cycle != _cycle)
        {
            if (_cycle >= 0 && LoopType == LoopType.Restart)
            {
                Rewind();
            }

            _cycle = cycle;
        }

        MoveHead(Easing.Evaluate(Ease, progress) * (double)Duration);
    }

    private protected override void OnDied()
    {
        foreach (var e in _elements)
        {
            e.Child?.Die();
        }
    }

    private Sequence Add(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween == this || tween.Parent is not null || tween.IsStarted || !tween.IsActive)
        {
            throw new InvalidOperationException("Only a fresh tween that is not yet in a sequence can be added to one.");
        }

        if (tween.IsInfinite)
        {
            throw new InvalidOperationException("An endless tween cannot be nested in a sequence.");
        }

        if (tween.Runtime != Runtime)
        {
            throw new InvalidOperationException("A sequence can only hold tweens of its own runtime.");
        }

        tween.Parent = this;
        _lastStart = at;
        Duration = Math.Max(Duration, at + tween.TotalDuration);
        Insert(new Element(at, tween, null));
        return this;
    }

    private void EnsureOpen()
    {
        if (IsStarted || !IsActive)
        {
            throw new InvalidOperationException("Add everything to a sequence before its first update.");
        }
    }

    // Kept sorted by start time; equal times keep insertion order.
    private void Insert(Element element)
    {
        var i = _elements.Count;
        while (i > 0 && _elements[i - 1].Start > element.Start)
        {
            i--;
        }

        _elements.Insert(i, element);
    }

    /// <summary>Back to the start for the next cycle: later elements first, so the earliest start values win; no callbacks.</summary>
    private void Rewind()
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            e.Passed = false;
            if (e.Child is { IsStarted: true } child)
            {
                child.MoveTo(0);
            }
        }

        _head = 0;
    }

    private void MoveHead(double head)
    {
        var forward = head >= _head;
        _head = head;
        if (forward)
        {
            for (var i = 0; i < _elements.Count && IsActive; i++)
            {
                Visit(_elements[i], head, forward: true);
            }
        }
        else
        {
            for (var i = _elements.Count - 1; i >= 0 && IsActive; i--)
            {
                Visit(_elements[i], head, forward: false);
            }
        }
    }

    private static void Visit(Element e, double head, bool forward)
    {
        var reached = head + Slack >= e.Start;
        if (e.Callback is { } callback)
        {
            if (reached != e.Passed && reached == forward)
            {
                e.Passed = reached;
                callback();
            }

            return;
        }

        var child = e.Child!;
        if (!reached && !child.IsStarted)
        {
            return;
        }

        var local = Math.Clamp(head - e.Start, 0, child.TotalDuration);
        if (!child.IsStarted || local != child.Position)
        {
            child.MoveTo(local);
        }
    }

    private sealed class Element(float start, Tween? child, Action? callback)
    {
        public float Start { get; } = start;

        public Tween? Child { get; } = child;

        public Action? Callback { get; } = callback;

        public bool Passed { get; set; }
    }
}
