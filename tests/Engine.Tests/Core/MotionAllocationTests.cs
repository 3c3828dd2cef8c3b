/*
 * Checks that tweens, virtual cameras, impulses and model animators allocate nothing on the
 * managed heap once they are running. Setup happens inside one MotionRig frame, a hundred frames
 * then warm everything up, and three hundred more are measured on the current thread. Churn keeps
 * triggering animations, changing camera priorities and sending impulses, so the measurement
 * covers transitions as well as steady motion.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Cameras;
using Engine.Tweening;

namespace Engine.Tests.Core;

public class MotionAllocationTests
{
    [Fact]
    public void Running_tweens_cameras_and_animators_allocate_nothing_per_frame()
    {
        var rig = new MotionRig();
        var brain = rig.Object("main").AddComponent<CameraBrain>();
        brain.DefaultBlendTime = 0.5f;
        var a = rig.Object("a").AddComponent<VirtualCamera>();
        var b = rig.Object("b").AddComponent<VirtualCamera>();
        b.GameObject.AddComponent<ImpulseListener>();
        var shaker = rig.Object("shaker").AddComponent<ImpulseSource>();
        var animators = new List<Animator>();
        var value = 0f;
        rig.Frame(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                var t = rig.Object($"ball{i}").Transform;
                t.TweenPosition(new Vector3(i, 5, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => value++);
                t.TweenScale(new Vector3(2, 2, 2), 0.3f).SetLoops(-1).SetEase(Ease.OutBounce);
                // Only the first ball is assigned, because later passes find Follow already set.
                a.Follow ??= t;
                b.Follow ??= t;
                animators.Add(ProceduralClips.AddModelAnimator(t.GameObject));
            }

            Tweens.To(() => value, v => value = v, 10f, 1f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
            // The sequence lasts far longer than the roughly 7 s simulated, so it is still active
            // at the final count.
            Tweens.Sequence()
                .Append(Tweens.To(() => value, v => value = v, 1f, 50f))
                .AppendCallback(() => value = 0f)
                .Append(Tweens.To(() => value, v => value = v, 2f, 50f));
        });

        var frame = 0;
        void Churn()
        {
            frame++;
            if (frame % 7 == 0)
            {
                animators[frame % animators.Count].SetTrigger(frame % 2 == 0 ? "yoyo" : "dance");
            }

            // Both priorities are read before either is stored, so b receives the old priority of
            // a plus one.
            if (frame % 13 == 0)
            {
                (a.Priority, b.Priority) = (b.Priority, a.Priority + 1);
                shaker.GenerateImpulse(0.5f);
            }
        }

        // One delegate for every frame: converting the local function each call would allocate here, not in the engine.
        Action churn = Churn;
        // Warm-up already includes 14 triggers, of both kinds, and 7 impulses, so the first use of
        // each path is not measured.
        for (var i = 0; i < 100; i++)
        {
            rig.Frame(churn, delta: 1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            rig.Frame(churn, delta: 1f / 60f);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Twenty balls with two endless tweens each make 40; the unscaled tween and the sequence
        // bring it to 42. Tweens inside the sequence are not counted separately.
        Assert.Equal(42, rig.Runtime.GetSystem<TweenManager>().ActiveCount);
    }
}
