/*
 * Turns one camera's render list into Raylib draw calls in a fixed order: backdrop, opaque meshes,
 * spheres, lines, trails, particles, then transparent meshes. Draw mirrors the camera through
 * Space, sets the matrices and the light uniforms, and switches depth, culling and blend state
 * between the groups. Lines and trails fill the same scratch lists, which DrawRibbon, Strip and
 * Edge then read, so one ribbon must be finished before the next is begun. Shaders, models and
 * meshes are kept across frames until Dispose, which needs the Raylib graphics context to be still
 * open.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Rl = Raylib_cs;

namespace Engine.Raylib;

/// <summary>Draws one camera's render list: meshes with soft lighting, the sphere batch, lines, trails, particles.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// The lit shader mixes the ambient from ground to sky by the normal's height: straight up gets
    /// this colour, straight down _ground, and a sideways normal the midpoint, (0.86, 0.87, 0.93).
    /// </summary>
    private static readonly Vector3 _sky = new(1.0f, 0.98f, 0.96f);
    private static readonly Vector3 _ground = new(0.72f, 0.76f, 0.9f);
    private readonly Meshes _meshes = new();
    private readonly Textures _textures;
    private readonly Rl.Shader _lit;
    private readonly Rl.Shader _impostor;
    private readonly int _lightLoc;
    private readonly int _viewLoc;
    private readonly int _skyLoc;
    private readonly int _groundLoc;
    private readonly int _emissionLoc;
    /// <summary>
    /// A null entry records a path whose file was missing, so the disk check and the warning happen
    /// once per path and not on each draw.
    /// </summary>
    private readonly Dictionary<string, Rl.Model?> _models = [];
    /// <summary>
    /// Parallel to _widths and _colors: index i in all three is the same ribbon point. They are
    /// fields so that their storage is reused from one ribbon to the next.
    /// </summary>
    private readonly List<Vector3> _strip = [];
    private readonly List<float> _widths = [];
    private readonly List<Color> _colors = [];
    private readonly List<float> _haloScales = [];
    /// <summary>
    /// Shared by the lit primitive shapes and the naive spheres. Its albedo colour and texture keep
    /// the last draw's values, so both must be set before drawing with it.
    /// </summary>
    private Rl.Material _material;
    private Rl.Material _unlit;
    private Rl.Material _impostorMaterial;
    private readonly QuadBatch _spheres = new();
    private Vector3 _right = Vector3.UnitX;
    private Vector3 _up = Vector3.UnitY;

    public SceneRenderer(Textures textures)
    {
        _textures = textures;
        _lit = Rl.Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        // With no vertex source, Raylib supplies its default vertex shader, whose outputs
        // fragTexCoord and fragColor are the inputs the impostor fragment shader reads.
        _impostor = Rl.Raylib.LoadShaderFromMemory(null, ShaderSources.ImpostorFragment);
        _lightLoc = Rl.Raylib.GetShaderLocation(_lit, "lightDir");
        _viewLoc = Rl.Raylib.GetShaderLocation(_lit, "viewPos");
        _skyLoc = Rl.Raylib.GetShaderLocation(_lit, "skyColor");
        _groundLoc = Rl.Raylib.GetShaderLocation(_lit, "groundColor");
        _emissionLoc = Rl.Raylib.GetShaderLocation(_lit, "emission");
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _unlit = Rl.Raylib.LoadMaterialDefault();
        _impostorMaterial = Rl.Raylib.LoadMaterialDefault();
        _impostorMaterial.Shader = _impostor;
        // Set only once: Textures.ReleaseAll leaves Sphere loaded, so this handle holds until the
        // Textures object itself is disposed.
        _impostorMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = textures.Sphere;
    }

    /// <summary>When set, plain spheres are drawn one draw call each instead of as one batch (for measuring).</summary>
    public bool NaiveSpheres { get; set; }

    /// <summary>Draws the list into the current target; <paramref name="aspect"/> is the width over height of the area drawn into.</summary>
    public void Draw(RenderList list, Camera camera, float aspect)
    {
        var rlCamera = Space.ToRl(camera);
        // Kept in the engine's own axes, unlike rlCamera, and read later by DrawSpheres to span
        // the billboards.
        _right = camera.Transform.Right;
        _up = camera.Transform.Up;
        Begin3D(rlCamera, camera, aspect);
        // Light and eye are mirrored like the geometry, because the shader compares them with
        // mirrored normals and positions. A light x of about 0.45 arrives as -0.45.
        var light = Space.ToRl(Textures.LightDirection);
        var eye = rlCamera.Position;
        var sky = _sky;
        var ground = _ground;
        Rl.Raylib.SetShaderValue(_lit, _lightLoc, light, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_lit, _viewLoc, eye, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_lit, _skyLoc, sky, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_lit, _groundLoc, ground, Rl.ShaderUniformDataType.Vec3);

        if (list.BackdropMeshes.Count > 0)
        {
            // Without depth writes the backdrop cannot hide anything drawn later, however near its
            // surface lies. With culling off, its faces also show from the inside.
            Rl.Rlgl.DisableDepthMask();
            Rl.Rlgl.DisableBackfaceCulling();
            foreach (var m in list.BackdropMeshes)
            {
                DrawMesh(m);
            }

            // Rlgl draws queued vertices with the state in force when the batch is flushed, so the
            // flush has to come before culling and depth writes are switched back on.
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableDepthMask();
        }

        // Opaque surfaces need no blending; skipping it saves reading the target back on software renderers.
        Rl.Rlgl.DisableColorBlend();
        foreach (var m in list.OpaqueMeshes)
        {
            DrawMesh(m);
        }

        Rl.Rlgl.DrawRenderBatchActive();
        // The impostor spheres need blending for the soft edge of their disc, so it must be on
        // again before they are drawn.
        Rl.Rlgl.EnableColorBlend();

        DrawSpheres(list.Spheres, rlCamera);

        // Ribbons and billboards are seen from either side; blended things do not hide each other.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        foreach (var line in list.Lines)
        {
            DrawLine(line, camera);
        }

        foreach (var trail in list.Trails)
        {
            DrawTrail(trail, camera);
        }

        foreach (var ps in list.Particles)
        {
            DrawParticles(ps, rlCamera);
        }

        foreach (var m in list.TransparentMeshes)
        {
            DrawMesh(m);
        }

        // Ribbon and particle quads may still be queued here; restoring the state first would draw
        // them with culling and depth writes.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Raylib.EndMode3D();
    }

    // Raylib's own 3D mode takes the aspect of the whole window; the game draws into a letterboxed part of it.
    private static void Begin3D(Rl.Camera3D rlCamera, Camera camera, float aspect)
    {
        // Vertices queued earlier belong to the previous projection and must be drawn before the
        // matrices change.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        // Balanced by EndMode3D at the end of Draw, which pops the projection, resets the model
        // view and turns the depth test off.
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        // The field of view is held in degrees while Raymath expects radians: 60 becomes about
        // 1.047.
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixPerspective(camera.FieldOfView * MathF.PI / 180f, aspect, camera.NearClipPlane, camera.FarClipPlane));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(Rl.Raymath.MatrixLookAt(rlCamera.Position, rlCamera.Target, rlCamera.Up));
        Rl.Rlgl.EnableDepthTest();
    }

    /// <summary>
    /// The Textures object came in through the constructor and is not disposed here; null entries
    /// in the model cache have nothing to unload.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _models.Values)
        {
            if (m is { } model)
            {
                Rl.Raylib.UnloadModel(model);
            }
        }

        _meshes.Dispose();
        _spheres.Dispose();
        Rl.Raylib.UnloadShader(_lit);
        Rl.Raylib.UnloadShader(_impostor);
    }

    /// <summary>
    /// A handle to rlgl's built-in white pixel, so that an untextured surface shows just its
    /// material colour. Rlgl owns the texture, so it must not be unloaded here.
    /// </summary>
    private static Rl.Texture2D WhiteTexture =>
        new() { Id = Rl.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Draws a model file if the renderer names one that loads, otherwise its primitive shape. A
    /// missing model thus falls back to the shape, and with PrimitiveShape.None nothing is drawn.
    /// </summary>
    private void DrawMesh(in MeshDraw draw)
    {
        var material = draw.Material;
        var unlit = material.Shader == Shaders.Unlit;
        if (!unlit)
        {
            // The uniform keeps its value between draws, so each lit mesh sets its own; otherwise
            // it would glow like the mesh before it.
            Rl.Raylib.SetShaderValue(_lit, _emissionLoc, material.GetFloat("_Emission"), Rl.ShaderUniformDataType.Float);
        }

        var blend = material.Blend;
        if (blend != BlendMode.Opaque)
        {
            Rl.Raylib.BeginBlendMode(blend == BlendMode.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
        }

        var matrix = Space.ToRl(draw.World);
        if (draw.Renderer.ModelPath is { } path && Model(path) is { } model)
        {
            // Model is a struct and this is a copy, so the cached entry keeps its own transform.
            // The zero position and unit scale below leave the matrix as the whole placement.
            model.Transform = matrix;
            Rl.Raylib.DrawModel(model, Vector3.Zero, 1f, Space.ToRl(material.Color));
        }
        else if (draw.Renderer.Shape != PrimitiveShape.None)
        {
            var target = unlit ? _unlit : _material;
            target.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Space.ToRl(material.Color);
            target.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = material.Texture switch
            {
                Texture2D t => _textures.Get(t),
                RenderTexture rt => _textures.Get(rt).Texture,
                _ => WhiteTexture,
            };
            Rl.Raylib.DrawMesh(_meshes.Get(draw.Renderer.Shape), target, matrix);
        }

        if (blend != BlendMode.Opaque)
        {
            Rl.Raylib.EndBlendMode();
        }
    }

    /// <summary>
    /// Loads on first use and answers from the cache afterwards, including the null for a missing
    /// file. A file added later is therefore not noticed by this renderer.
    /// </summary>
    private Rl.Model? Model(string path)
    {
        if (!_models.TryGetValue(path, out var model))
        {
            model = Assets.Exists(path) ? Rl.Raylib.LoadModel(Assets.FullPath(path)) : null;
            if (model is { } loaded)
            {
                // The materials live in native memory: lighting them once at load lasts.
                for (var i = 0; i < loaded.MaterialCount; i++)
                {
                    loaded.Materials[i].Shader = _lit;
                }
            }
            else
            {
                Log.Warning($"Model '{path}' is missing below the assets folder.");
            }

            _models[path] = model;
        }

        return model;
    }

    private void DrawSpheres(BillboardBatch batch, Rl.Camera3D camera)
    {
        if (batch.Items.Count == 0)
        {
            return;
        }

        if (NaiveSpheres)
        {
            // Clears the emission left behind by the last lit mesh, which would otherwise wash out
            // the shading.
            Rl.Raylib.SetShaderValue(_lit, _emissionLoc, 0f, Rl.ShaderUniformDataType.Float);
            _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = WhiteTexture;
            var mesh = _meshes.Get(PrimitiveShape.Sphere);
            foreach (var b in batch.Items)
            {
                _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Space.ToRl(b.Color);
                // Row vectors apply the left matrix first: with size 2 at x = 5, a mesh point at
                // 0.5 goes to 1 and then to 6. The other order would scale the position too.
                var world = Matrix4x4.CreateScale(b.Size) * Matrix4x4.CreateTranslation(b.Position);
                Rl.Raylib.DrawMesh(mesh, _material, Space.ToRl(world));
            }

            return;
        }

        // One texture, one shader, one mesh: a single draw call for the whole batch.
        // Sorted back to front, so depth is only tested against the opaque meshes, not written.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        _spheres.Draw(batch.Items, _right, _up, _impostorMaterial);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line, Camera camera)
    {
        _strip.Clear();
        _widths.Clear();
        _colors.Clear();
        var n = line.PositionCount;
        var baseColor = (line.SharedMaterial?.Color ?? Color.White);
        for (var i = 0; i < n; i++)
        {
            // Runs from 0 at the first point to 1 at the last: five points give 0, 0.25, 0.5, 0.75
            // and 1. A single point would divide zero by zero, hence the special case.
            var t = n == 1 ? 0f : i / (float)(n - 1);
            _strip.Add(line.WorldPosition(i));
            // With start width 1, end width 3 and multiplier 2, the point at t = 0.25 gets (1 +
            // 0.5) * 2 = 3.
            _widths.Add((line.StartWidth + ((line.EndWidth - line.StartWidth) * t)) * line.WidthMultiplier);
            _colors.Add(baseColor * Color.Lerp(line.StartColor, line.EndColor, t));
        }

        if (line.Glow > 0f)
        {
            // Works on the shared lists before DrawRibbon reads them; the three must still have
            // matching lengths afterwards, since Strip and Edge index them together.
            RibbonHalo.SplitEnds(_strip, _widths, _colors, line.GlowWidth);
        }

        DrawRibbon(camera, line.Glow, line.GlowWidth, line.GlowColor);
    }

    private void DrawTrail(TrailRenderer trail, Camera camera)
    {
        _strip.Clear();
        _widths.Clear();
        _colors.Clear();
        var now = trail.GameObject.Runtime.Time.Time;
        var baseColor = trail.SharedMaterial?.Color ?? Color.White;
        for (var i = 0; i < trail.PointCount; i++)
        {
            // Age counts as a fraction of the point's life, so a fresh point has life 1 and the
            // start width. With widths 4 to 0, an age of 0.25 gives life 0.75 and width 3.
            Add(trail.GetPoint(i), 1f - trail.GetAge(i, now));
        }

        if (trail.Emitting && trail.GameObject.ActiveInHierarchy)
        {
            // Joins the ribbon to the object's present position, which the recorded points may not
            // have reached yet. It goes last, as the newest point.
            Add(trail.Transform.Position, 1f);
        }

        // Trails have no glow colour of their own: null makes the halo take each point's colour.
        DrawRibbon(camera, trail.Glow, 3f, null);

        void Add(Vector3 p, float life)
        {
            _strip.Add(p);
            _widths.Add(trail.EndWidth + ((trail.StartWidth - trail.EndWidth) * life));
            _colors.Add(baseColor * Color.Lerp(trail.EndColor, trail.StartColor, life));
        }
    }

    // A camera-facing strip through the points, its width across; a wider soft halo first when glowing.
    private void DrawRibbon(Camera camera, float glow, float glowWidth, Color? glowColor)
    {
        // A segment needs two points; a shorter list draws nothing, halo included.
        if (_strip.Count < 2)
        {
            return;
        }

        var eye = camera.Transform.Position;
        if (glow > 0f)
        {
            // Fills _haloScales, which Strip indexes by point, so it needs an entry for each one
            // in _strip.
            RibbonHalo.Scales(_strip, _widths, glowWidth, _haloScales);
            Rl.Raylib.BeginBlendMode(Rl.BlendMode.Additive);
            Strip(_textures.LineGlow, eye, _haloScales, glowColor, glow);
            Rl.Raylib.EndBlendMode();
        }

        Strip(_textures.LineCore, eye, null, null, 1f);
    }

    // Each point's colour, or the single colour when given, at the given opacity. Plain parameters rather
    // than a colour function: a lambda capturing the glow would be a new closure per line per frame.
    // Each point's width is scaled by its entry in the scales, or kept when there are none.
    private void Strip(Rl.Texture2D texture, Vector3 eye, List<float>? scales, Color? color, float alpha)
    {
        var fade = new Color(1f, 1f, 1f, alpha);
        // Makes room before the quads begin, flushing the batch if it is nearly full. Five points
        // reserve 20 vertices and use 16, as there is one segment fewer than points.
        Rl.Rlgl.CheckRenderBatchLimit(_strip.Count * 4);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.SetTexture(texture.Id);
        for (var i = 0; i < _strip.Count - 1; i++)
        {
            var (a0, a1) = Edge(i, eye, scales?[i] ?? 1f);
            // The next segment computes this same edge as its start, so neighbouring quads share
            // both corners and leave no gap at a bend.
            var (b0, b1) = Edge(i + 1, eye, scales?[i + 1] ?? 1f);
            var ca = (color ?? _colors[i]) * fade;
            var cb = (color ?? _colors[i + 1]) * fade;
            Vertex(a0, 0f, ca);
            Vertex(b0, 0f, cb);
            Vertex(b1, 1f, cb);
            Vertex(a1, 1f, ca);
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Gives the two border points at point i. The direction is taken from the previous to the next
    /// point, and at the ends, where the index is clamped, from the single neighbour. Crossing it
    /// with the view ray gives a sideways vector that turns the strip's width towards the eye.
    /// </summary>
    private (Vector3 Left, Vector3 Right) Edge(int i, Vector3 eye, float widthScale)
    {
        var p = _strip[i];
        var prev = _strip[Math.Max(0, i - 1)];
        var next = _strip[Math.Min(_strip.Count - 1, i + 1)];
        var tangent = next - prev;
        // Coinciding neighbours have no direction and normalizing zero gives NaN, so a fixed axis
        // stands in.
        if (tangent.LengthSquared() < 1e-10f)
        {
            tangent = Vector3.UnitX;
        }

        var side = Vector3.Cross(Vector3.Normalize(tangent), Vector3.Normalize(p - eye));
        // The cross product vanishes where the ribbon runs straight along the view ray; any fixed
        // side keeps the corners finite.
        if (side.LengthSquared() < 1e-10f)
        {
            side = Vector3.UnitY;
        }

        // Half the width goes to each side: width 3 at scale 2 puts the borders 3 units from the
        // point, 6 apart.
        side = Vector3.Normalize(side) * (_widths[i] * widthScale * 0.5f);
        return (p - side, p + side);
    }

    /// <summary>
    /// Ribbon geometry stays in engine space up to here, where x is mirrored. Colour and texture
    /// coordinate come before the position because Vertex3f records the current values of both. The
    /// line profiles vary only along u, so v stays at the middle.
    /// </summary>
    private static void Vertex(Vector3 world, float u, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rl.Rlgl.Color4ub(r, g, b, a);
        Rl.Rlgl.TexCoord2f(u, 0.5f);
        var p = Space.ToRl(world);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(ParticleSystem ps, Rl.Camera3D camera)
    {
        var material = ps.SharedMaterial;
        // Only a Texture2D is used as the picture; with no material, no texture or a render
        // texture, the soft dot is drawn.
        var texture = material?.Texture is Texture2D t ? _textures.Get(t) : _textures.Dot;
        var tint = material?.Color ?? Color.White;
        var blend = material?.Blend ?? BlendMode.Alpha;
        // Anything but additive is drawn with alpha blending, even a material marked opaque.
        Rl.Raylib.BeginBlendMode(blend == BlendMode.Additive ? Rl.BlendMode.Additive : Rl.BlendMode.Alpha);
        var source = new Rl.Rectangle(0, 0, texture.Width, texture.Height);
        var particles = ps.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            // Goes from 0 at birth to 1 at the end of the lifetime and drives both optional
            // curves; an absent curve leaves colour or size unchanged.
            var life = p.Age / p.Lifetime;
            var color = p.Color * tint * (ps.ColorOverLifetime?.Evaluate(life) ?? Color.White);
            var size = p.Size * (ps.SizeOverLifetime?.Invoke(life) ?? 1f);
            // The camera's up is already mirrored, so only the position is converted here. The
            // origin is half the size, the quad's middle: size 4 gives (2, 2).
            Rl.Raylib.DrawBillboardPro(camera, texture, source, Space.ToRl(ps.WorldPosition(i)), camera.Up, new Vector2(size), new Vector2(size / 2f), p.Rotation, Space.ToRl(color));
        }

        Rl.Raylib.EndBlendMode();
    }
}
