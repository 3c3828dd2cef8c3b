using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Events { get; } = [];

        protected internal override void Awake() => Events.Add("Awake");

        protected internal override void OnEnable() => Events.Add("OnEnable");

        protected internal override void Start()
        {
            Events.Add("Start");
            StartCoroutine(Waits());
            Invoke(() => Events.Add($"Invoke@{Time.FrameCount}"), 0.15f);
        }

        protected internal override void Update() => Events.Add($"Update@{Time.FrameCount}");

        protected internal override void LateUpdate() => Events.Add($"LateUpdate@{Time.FrameCount}");

        protected internal override void FixedUpdate() => Events.Add($"Fixed@{Time.FrameCount}");

        protected internal override void OnDisable() => Events.Add("OnDisable");

        protected internal override void OnDestroy() => Events.Add("OnDestroy");

        private IEnumerator Waits()
        {
            Events.Add("R0");
            yield return null;
            Events.Add($"R1@{Time.FrameCount}");
            yield return new WaitForSeconds(0.25f);
            Events.Add($"R2@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scripted_frames_follow_the_order_table()
    {
        var rt = new Runtime { ThrowOnCallbackErrors = true };
        Probe probe = null!;
        rt.Scenes.Register("s", _ => probe = new GameObject("p").AddComponent<Probe>());
        rt.Scenes.LoadScene("s");
        Assert.Equal(["Awake", "OnEnable"], probe.Events);
        rt.RunFrames(5, 0.1f);
        Assert.Equal(
            [
                "Awake", "OnEnable", "Start", "R0", "Update@0", "LateUpdate@0",
                "Fixed@1", "Fixed@1", "Fixed@1", "Fixed@1", "Fixed@1", "Update@1", "R1@1", "LateUpdate@1",
                "Fixed@2", "Fixed@2", "Fixed@2", "Fixed@2", "Fixed@2", "Update@2", "Invoke@2", "LateUpdate@2",
            ],
            probe.Events.Take(22));
        Assert.Contains("R2@4", probe.Events);
    }
}
