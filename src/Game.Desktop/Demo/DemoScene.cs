/*
 * Registers two scenes whose content is built entirely in code, one a superset of the other. Build
 * makes the camera, bubbles, platforms and rotator first, then the interface, because the button
 * and toggle listeners capture the orbit and the particle system that Rotator returns. The extras
 * come after the interface, since Corners hangs its widgets on the canvas made there. Once built,
 * the scene is driven by the attached behaviours every frame and by the tap, click and toggle
 * listeners, which all act on the same DemoOrbit or ParticleSystem.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Orvane.Desktop;

/// <summary>What a built demonstration scene holds, for tests that look at its screenshot.</summary>
internal sealed record DemoObjects(Camera Camera, Text Title, Button Play, Toggle Sound, ParticleSystem Burst, DemoOrbit Orbit);

/// <summary>
/// "--scene demo": floating bubbles, a platform, two balls joined by a glowing line with a trail, a particle
/// burst and a small UI panel, so the whole drawing pipeline can be seen.
/// </summary>
internal static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The layer only the preview camera draws.</summary>
    public const int PreviewLayer = 5;

    /// <summary>The demo plus a render-texture preview and a radial countdown ring (kept apart: they cost a second pass).</summary>
    public const string ExtrasName = "demo-extras";

    /// <summary>
    /// Both entries hold lambdas, so the bubble count and the language are read when a scene is
    /// built, not when it is registered.
    /// </summary>
    public static void Register(Runtime runtime, DesktopOptions options)
    {
        runtime.Scenes.Register(Name, _ => Build(runtime, options.Bubbles, LanguageOf(runtime)));
        runtime.Scenes.Register(ExtrasName, _ => Build(runtime, options.Bubbles, LanguageOf(runtime), extras: true));
    }

    /// <summary>
    /// Reduces the platform language to the two texts the interface has: any language that is not
    /// Chinese becomes "en".
    /// </summary>
    private static string LanguageOf(Runtime runtime) =>
        Tamsel.Shared.LocalizationManager.IsChinese(PlatformServices.Of(runtime).Language.Current) ? "zh" : "en";

    /// <summary>
    /// Expects "zh" or "en" in lang, and any value other than "zh" gives the English texts. The
    /// returned record holds the live objects, not copies.
    /// </summary>
    public static DemoObjects Build(Runtime runtime, int bubbles, string lang, bool extras = false)
    {
        var zh = lang == "zh";
        var camera = new GameObject(runtime, "Main Camera");
        camera.Transform.Position = new Vector3(0f, 4f, -80f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = Color.Hex("#CDEBFB");
        // Sets every bit except bit 5, so the preview model stays out of the main picture even if
        // it comes into view. The preview camera uses the opposite mask.
        cam.CullingMask = ~(1 << PreviewLayer);

        Bubbles(runtime, bubbles);
        Platform(runtime, new Vector3(0f, -4f, 1.6f), new Vector3(16f, 2.4f, 3f), Color.Hex("#3CC8B4"));
        Platform(runtime, new Vector3(15f, 10f, 1.6f), new Vector3(9f, 2f, 3f), Color.Hex("#FFB38A"));
        var (orbit, burst) = Rotator(runtime);
        var (title, play, sound) = Interface(runtime, zh, burst, orbit);
        if (extras)
        {
            // Must follow Interface: Corners looks up the canvas and uses it without a null check.
            Corners(Preview(runtime));
        }

        var area = new GameObject(runtime, "Play Area").AddComponent<PlayArea>();
        area.Tapped.AddListener(() =>
        {
            // Reverse only flips the sign of Speed, so the pace chosen by the sound toggle
            // survives a tap.
            orbit.Reverse();
            burst.Emit(24);
        });

        return new DemoObjects(cam, title, play, sound, burst, orbit);
    }

    /// <summary>
    /// Lays out the bubbles in one of two ways, split at nine, and hands each to a single
    /// DemoBobbing that moves them all. With a count of zero the holder and its behaviour still
    /// exist, with an empty list.
    /// </summary>
    private static void Bubbles(Runtime runtime, int count)
    {
        var holder = new GameObject(runtime, "Bubbles");
        var bob = holder.AddComponent<DemoBobbing>();
        if (count == 0)
        {
            return;
        }

        // A single row when few, else a grid filling the upper part of the view.
        var columns = count <= 9 ? count : (int)MathF.Ceiling(MathF.Sqrt(count * 1.2f));
        // Rounds up so a part-filled last row still gets its space. For 100 bubbles: sqrt(120) is
        // about 10.95, giving 11 columns, and 100 / 11 gives 10 rows.
        var rows = (int)MathF.Ceiling(count / (float)columns);
        // The tighter direction decides, so the grid fits 46 units across and 34 down. For 100
        // bubbles that is min(4.18, 3.4) = 3.4, and a bubble size of about 2.79 leaves a gap
        // between neighbours.
        var cell = MathF.Min(46f / columns, 34f / rows);
        var size = count <= 9 ? 4.2f : cell * 0.82f;
        for (var i = 0; i < count; i++)
        {
            var (row, col) = Math.DivRem(i, columns);
            // Centres the columns on x = 0. Nine bubbles run from -4 * 5.2 = -20.8 to 20.8.
            var x = (col - ((columns - 1) / 2f)) * (count <= 9 ? 5.2f : cell);
            // A single row sits at 27 and alternates 1.2 up and down, giving 28.2, 25.8 and so on.
            // A grid starts at 40 and goes down one cell per row, so the tenth row of 100 bubbles
            // lies at 40 - 9 * 3.4 = 9.4.
            var y = (count <= 9 ? 27f : 40f - (row * cell)) + (count <= 9 ? (col % 2 == 0 ? 1.2f : -1.2f) : 0f);
            // Root objects: moving a child would convert through its parent's matrix every frame.
            var bubble = new GameObject(runtime, $"Bubble {i}");
            bubble.Transform.Position = new Vector3(x, y, 0f);
            bubble.Transform.LocalScale = new Vector3(size);
            var r = bubble.AddComponent<MeshRenderer>();
            r.SharedMaterial = new Material { Color = DemoArt.Pastels[i % DemoArt.Pastels.Length] };
            // Add stores the current position as the point to float around, so it has to come
            // after the position is set. The phase step of 0.7 radians makes neighbours move out
            // of step, like a wave.
            bob.Add(bubble.Transform, i * 0.7f);
        }
    }

    private static void Platform(Runtime runtime, Vector3 position, Vector3 size, Color color)
    {
        var platform = new GameObject(runtime, "Platform");
        platform.Transform.Position = position;
        platform.Transform.LocalScale = size;
        var r = platform.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Box;
        r.Material = new Material { Color = color };
    }

    /// <summary>
    /// Builds the two balls, the line, the trail and the burst, then wires them into one DemoOrbit.
    /// The line gets no end points here; DemoOrbit writes both in LateUpdate, after the ball has
    /// moved.
    /// </summary>
    private static (DemoOrbit Orbit, ParticleSystem Burst) Rotator(Runtime runtime)
    {
        var rotator = new GameObject(runtime, "Rotator");
        var pivot = Ball(runtime, rotator, new Vector3(0f, -1.4f, 0f));
        // Starts 10 units above the pivot. DemoOrbit only turns the offset between the balls, so
        // this distance is the radius of the circle.
        var orbiting = Ball(runtime, rotator, new Vector3(0f, 8.6f, 0f));

        var lineObject = new GameObject(runtime, "Line");
        lineObject.Transform.SetParent(rotator.Transform, false);
        var line = lineObject.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.9f;
        line.Material = new Material(Shaders.Unlit) { Color = Color.Hex("#FF4F87") };
        line.Glow = 1f;
        line.GlowWidth = 3.2f;
        line.GlowColor = Color.Hex("#FF7FAA");

        var trail = orbiting.GameObject.AddComponent<TrailRenderer>();
        // At the starting 110 degrees per second, 0.45 seconds of trail covers about 50 degrees of
        // the circle.
        trail.Time = 0.45f;
        trail.StartWidth = 2.2f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.Hex("#FF7FAA").WithAlpha(0.75f);
        trail.EndColor = Color.Hex("#FFD1E0").WithAlpha(0f);
        trail.MinVertexDistance = 0.3f;

        var burstObject = new GameObject(runtime, "Burst");
        burstObject.Transform.SetParent(pivot, false);
        var burst = burstObject.AddComponent<ParticleSystem>();
        burst.Duration = 1.6f;
        // No steady stream: particles come from the burst of 26 at time zero and from the Emit
        // calls of the tap and Play listeners.
        burst.RateOverTime = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 26));
        burst.Shape = ParticleShape.Circle;
        burst.ShapeRadius = 1.2f;
        burst.StartSpeed = new ValueRange(7f, 14f);
        burst.StartLifetime = new ValueRange(0.6f, 1.1f);
        burst.StartSize = new ValueRange(0.6f, 1.3f);
        burst.Drag = 2.2f;
        burst.GravityModifier = 0.4f;
        // Particles already in flight are simulated in world space, apart from the pivot ball that
        // the emitter is attached to.
        burst.SimulationSpace = SimulationSpace.World;
        burst.ColorOverLifetime = new Gradient((0f, Color.White), (0.35f, Color.Hex("#FFD66B")), (1f, Color.Hex("#FF8FB1").WithAlpha(0f)));
        // Shrinks each particle from full size to 0.4 of it; halfway through its life it is at
        // 0.7.
        burst.SizeOverLifetime = t => 1f - (0.6f * t);

        var orbit = rotator.AddComponent<DemoOrbit>();
        orbit.Orbiting = orbiting;
        orbit.Pivot = pivot;
        orbit.Line = line;
        return (orbit, burst);
    }

    private static Transform Ball(Runtime runtime, GameObject rotator, Vector3 position)
    {
        var ball = new GameObject(runtime, "Ball");
        ball.Transform.SetParent(rotator.Transform, false);
        // Sets the world position after parenting. The rotator is never moved from its starting
        // place, so callers can give scene coordinates.
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(2.8f);
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.Hex("#FFF3F7") };
        return ball.Transform;
    }

    private static (Text Title, Button Play, Toggle Sound) Interface(Runtime runtime, bool zh, ParticleSystem burst, DemoOrbit orbit)
    {
        var canvas = Canvas.Create("Canvas");
        // One white sprite serves the panel, button, toggle box and check mark, each tinted by its
        // image colour. Its 41-pixel borders leave 14 of the 96 pixels to stretch.
        var rounded = DemoArt.RoundedRect();
        var ink = Color.Hex("#2E3A59");

        var hint = Label(canvas.Transform, zh ? "点击屏幕交换" : "Tap to swap", 54f, Color.Hex("#3F6E96"));
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(520f, 110f), new Vector2(0f, -100f));
        hint.ShadowColor = Color.White.WithAlpha(0.7f);

        var panel = RectTransform.Create("Panel", canvas.Transform).Place(new Vector2(0.5f, 0f), new Vector2(940f, 500f), new Vector2(0f, 70f));
        Panel(panel, rounded, Color.White.WithAlpha(0.92f));

        var title = Label(panel.Transform, zh ? "欢迎来到 Orvane" : "Welcome to Orvane", 68f, ink);
        title.GameObject.Name = "Title";
        var titleRect = title.RectTransform;
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's width, so the negative width is a margin: 940 - 80 leaves
        // 860 for the title.
        titleRect.SizeDelta = new Vector2(-80f, 120f);
        titleRect.AnchoredPosition = new Vector2(0f, -36f);

        var playRect = RectTransform.Create("Play", panel.Transform).Place(new Vector2(0.5f, 0f), new Vector2(500f, 140f), new Vector2(0f, 190f), new Vector2(0.5f, 0f));
        Panel(playRect, rounded, Color.Hex("#FF6F91"));
        var play = playRect.GameObject.AddComponent<Button>();
        var playLabel = Label(playRect.Transform, zh ? "开始" : "Play", 62f, Color.White);
        playLabel.RectTransform.FillParent();
        playLabel.ShadowColor = Color.Hex("#C2406A").WithAlpha(0.6f);
        play.OnClick.AddListener(() =>
        {
            burst.Emit(40);
            // Reads the burst's position at the click, so the wave starts where the emitter is
            // then.
            DemoShockWave.Spawn(runtime, burst.Transform.Position);
        });

        var boxRect = RectTransform.Create("Sound", panel.Transform).Place(new Vector2(0.5f, 0f), new Vector2(96f, 96f), new Vector2(-120f, 60f), new Vector2(0.5f, 0f));
        Panel(boxRect, rounded, Color.Hex("#E3E8F5"));
        var check = RectTransform.Create("Check", boxRect.Transform).FillParent();
        check.OffsetMin = new Vector2(18f, 18f);
        check.OffsetMax = new Vector2(-18f, -18f);
        Panel(check, rounded, Color.Hex("#3CC8B4"));
        var sound = boxRect.GameObject.AddComponent<Toggle>();
        // Relies on the Panel call above having added the Image to the check object.
        sound.Graphic = check.GameObject.GetComponent<Image>();
        sound.IsOn = true;
        // Added after IsOn is set, so the initial assignment does not reach it; the orbit's
        // default speed of 110 already matches "on". CopySign keeps the direction: switching off
        // at -110 gives -60.
        sound.OnValueChanged.AddListener(on => orbit.Speed = MathF.CopySign(on ? 110f : 60f, orbit.Speed));

        var soundLabel = Label(panel.Transform, zh ? "音效" : "Sound", 50f, ink);
        soundLabel.Alignment = TextAnchor.MiddleLeft;
        soundLabel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(320f, 96f), new Vector2(-50f, 60f), new Vector2(0f, 0f));
        return (title, play, sound);
    }

    // A spinning model far from the play area, seen only by a camera that draws into a small texture.
    private static RenderTexture Preview(Runtime runtime)
    {
        var texture = new RenderTexture(256, 256);
        // Keeps the model 1000 units to the side of the play area, in addition to the layer masks.
        var stage = new Vector3(1000f, 0f, 0f);
        var eye = new GameObject(runtime, "Preview Camera");
        eye.Transform.Position = stage + new Vector3(0f, 0f, -9f);
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = texture;
        camera.CullingMask = 1 << PreviewLayer;
        camera.ClearColor = Color.Hex("#FFF4E0");
        camera.FieldOfView = 40f;

        var model = new GameObject(runtime, "Preview Model");
        model.Layer = PreviewLayer;
        model.Transform.Position = stage;
        model.Transform.EulerAnglesDegrees = new Vector3(-65f, 0f, 0f);
        model.AddComponent<DemoSpin>();
        var ring = model.AddComponent<MeshRenderer>();
        ring.Shape = PrimitiveShape.Torus;
        ring.Material = new Material { Color = Color.Hex("#FF6F91") };
        model.Transform.LocalScale = new Vector3(4f);
        var core = new GameObject(runtime, "Preview Core");
        // The core is given the layer itself, as the preview camera draws nothing outside that
        // layer.
        core.Layer = PreviewLayer;
        core.Transform.SetParent(model.Transform, false);
        // Relative to the parent's scale of 4, so the core ends up at 1.2 by 1 by 1.2.
        core.Transform.LocalScale = new Vector3(0.3f, 0.25f, 0.3f);
        var capsule = core.AddComponent<MeshRenderer>();
        capsule.Shape = PrimitiveShape.Capsule;
        capsule.Material = new Material { Color = Color.Hex("#7FD8BE") };
        return texture;
    }

    private static void Corners(RenderTexture preview)
    {
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        // A radius of 30 gives borders of 31, which leaves 2 of the 64 pixels to stretch. A larger
        // radius at this size would use up that middle.
        var rounded = DemoArt.RoundedRect(64, 30);
        var frame = RectTransform.Create("Preview", canvas.Transform).Place(new Vector2(0f, 1f), new Vector2(230f, 230f), new Vector2(40f, -40f), new Vector2(0f, 1f));
        Panel(frame, rounded, Color.White);
        var picture = RectTransform.Create("Picture", frame.Transform).FillParent();
        picture.OffsetMin = new Vector2(12f, 12f);
        picture.OffsetMax = new Vector2(-12f, -12f);
        picture.GameObject.AddComponent<RawImage>().Texture = preview;

        var track = RectTransform.Create("Ring", canvas.Transform).Place(new Vector2(1f, 1f), new Vector2(170f, 170f), new Vector2(-60f, -70f), new Vector2(1f, 1f));
        var back = track.GameObject.AddComponent<Image>();
        back.Sprite = DemoArt.Disc(128);
        back.Color = Color.White.WithAlpha(0.8f);
        var fill = RectTransform.Create("Fill", track.Transform).FillParent();
        // The inset of 14 on each side leaves the pale disc showing as a rim around a 142-unit
        // fill.
        fill.OffsetMin = new Vector2(14f, 14f);
        fill.OffsetMax = new Vector2(-14f, -14f);
        var image = fill.GameObject.AddComponent<Image>();
        image.Sprite = back.Sprite;
        image.Color = Color.Hex("#FFD66B");
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        // Only a starting value: DemoRing overwrites it on each update with the position in its
        // 3-second cycle, for example a third at 4 seconds.
        image.FillAmount = 0.25f;
        var cycle = track.GameObject.AddComponent<DemoRing>();
        cycle.Ring = image;
    }

    /// <summary>
    /// Gives the object a sliced image, so the sprite must carry a border, as those from
    /// RoundedRect do.
    /// </summary>
    private static void Panel(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
    }

    private static Text Label(Transform parent, string value, float size, Color color)
    {
        var rect = RectTransform.Create("Label", parent);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
