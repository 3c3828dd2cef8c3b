/*
 * Tests how a Sequence lays callbacks, intervals and nested tweens on one timeline and plays it.
 * Each test builds its sequence inside a MotionRig frame, plays further frames of 0.1 s, and
 * compares values and callback counts with the time played. The creation frame does not advance
 * the timeline, so the first frame after it ends at 0.1 s.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void A_timeline_fires_its_callbacks_in_frame_and_order_before_OnComplete()
    {
        var rig = new MotionRig();
        var log = new List<string>();
        var x = 0f;
        var y = 0f;
        var frame = 0;
        void Note(string what) => log.Add($"{what}@{frame}");

        // Timeline in seconds: c0 at 0, A from 0 to 0.5, c1 at 0.5, B joined at 0.5 and ending at
        // 0.8, the interval up to 1.0, then c2. C is inserted at 0.2 and ends at 0.3 without
        // moving what is appended later. Dividing by 0.1 gives the frames expected in the log.
        rig.Frame(() => Tweens.Sequence()
            .AppendCallback(() => Note("c0"))
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Note("A")))
            .AppendCallback(() => Note("c1"))
            .Join(Tweens.To(() => x, v => x = v, 3f, 0.3f).SetEase(Ease.Linear).OnComplete(() => Note("B")))
            .AppendInterval(0.2f)
            .Insert(0.2f, Tweens.To(() => y, v => y = v, 1f, 0.1f).OnComplete(() => Note("C")))
            .AppendCallback(() => Note("c2"))
            .OnComplete(() => Note("done")));
        Assert.Empty(log);

        var xs = new List<float>();
        // Note reads this same variable, so it must be set before the frame is played. Two frames
        // beyond the end at 10 show that nothing fires again.
        for (frame = 1; frame <= 12; frame++)
        {
            rig.Frame();
            // Item i holds x after frame i + 1, so xs[5] is x at 0.6 s, one third of the way
            // through B.
            xs.Add(x);
        }

        Assert.Equal(["c0@1", "C@3", "A@5", "c1@5", "B@8", "c2@10", "done@10"], log);

        // B starts from where A ended, captured when the playhead reached it.
        Assert.Equal(1f + (2f / 3f), xs[5], Tol);
        Assert.Equal(3f, x);
        Assert.Equal(1f, y);
    }

    // One linear 1 s move in a sequence: the sequence's own ease shapes its timeline, the nested tween keeps its ease.
    [Theory]
    [InlineData(null, Ease.Linear, 0.5f)]
    [InlineData(null, Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, Ease.Linear, 0.25f)]
    public void A_sequence_plays_its_timeline_linearly_and_nested_tweens_keep_their_ease(Ease? sequenceEase, Ease nestedEase, float expectedAtHalf)
    {
        var rig = new MotionRig();
        var x = 0f;
        rig.Frame(() =>
        {
            var s = Tweens.Sequence().Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetEase(nestedEase));
            if (sequenceEase is { } e)
            {
                s.SetEase(e);
            }
        });
        // Halfway, OutQuad gives 1 - 0.5² = 0.75. In the last row InQuad turns the sequence's 0.5
        // into 0.25, which the linear tween passes on.
        rig.Frames(5);
        Assert.Equal(expectedAtHalf, x, Tol);
    }

    [Fact]
    public void A_restarting_sequence_replays_its_callbacks_and_nested_tweens_every_cycle()
    {
        var rig = new MotionRig();
        var t = rig.Object().Transform;
        var calls = 0;
        var completes = 0;
        rig.Frame(() => Tweens.Sequence()
            .Append(t.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3)
            .OnComplete(() => completes++));

        // At 0.7 s one cycle of 0.5 s is over and the second is 0.2 s in: 0.2 / 0.5 = 0.4. Had the
        // second cycle started from where the first ended, x would stay at 1.
        rig.Frames(7);
        Assert.Equal(1, calls);
        Assert.Equal(0.4f, t.Position.X, Tol);
        // Fifteen frames make 1.5 s, exactly three cycles: the nested callback ran in each,
        // OnComplete once at the very end.
        rig.Frames(8);
        Assert.Equal((3, 1), (calls, completes));
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void A_nested_tween_whose_target_is_destroyed_does_not_stop_the_sequence()
    {
        var rig = new MotionRig();
        var coin = rig.Object("coin");
        var landed = false;
        rig.Frame(() => Tweens.Sequence()
            .Append(coin.Transform.TweenLocalPosition(new Vector3(0, 5, 0), 0.5f))
            .AppendCallback(() => landed = true));
        rig.Frames(2);
        // The coin goes while its 0.5 s move is still under way, and the remaining frames carry
        // the timeline past the callback at 0.5 s.
        rig.Frame(() => Engine.Core.GameObject.Destroy(coin));
        rig.Frames(5);
        Assert.True(landed);
    }

    [Fact]
    public void Only_fresh_finite_tweens_can_be_nested_before_the_first_update()
    {
        var rig = new MotionRig();
        var x = 0f;
        Sequence? s = null;
        Tween? running = null;
        rig.Frame(() =>
        {
            s = Tweens.Sequence().AppendInterval(1f);
            running = Tweens.To(() => x, v => x = v, 1f, 1f);
            // Checked within the creation frame, while the sequence still accepts items, so the
            // endless loop count is what gets refused.
            Assert.Throws<InvalidOperationException>(() => s.Append(Tweens.To(() => x, v => x = v, 1f, 1f).SetLoops(-1)));
        });
        rig.Frame();
        // Only 0.1 s of the 1 s interval has passed, so the next refusal comes from having
        // started, not from having finished.
        Assert.True(s!.IsActive);
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1f));
        // The sequence is new here; it is the tween, already played for a frame, that is refused.
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(running!));
    }
}
