using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Orvane.Inventories;

namespace Orvane.UI;

/// <summary>
/// Draws every skin suite once into a texture of its own, for the shop's cells: the model with a stretch of
/// its line behind it, each on a small stage of its own far from the play area, seen by a camera that draws
/// only the preview layer. The stages go at the end of the frame that drew them; the pictures last the process,
/// and a picture the backend let go of between levels is drawn again when the next shop is built.
/// </summary>
public class SkinPictures : Behaviour
{
    public const int Size = 256;

    private static readonly Vector3 StageOrigin = new(4000f, -4000f, 0f);

    private readonly List<GameObject> _stages = [];

    /// <summary>How many pictures this run has made.</summary>
    public int Made { get; private set; }

    protected override void Start()
    {
        var i = 0;
        foreach (var suite in InventoryItem.GetAll<SkinSuiteConfig>())
        {
            if (suite.picture is null || suite.picture.PictureLost)
            {
                suite.picture ??= new RenderTexture(Size, Size) { Name = suite.GetItemID() + "-picture" };
                _stages.Add(Stage(suite, StageOrigin + new Vector3(40f * i++, 0f, 0f)));
            }
        }

        Made = _stages.Count;
        StartCoroutine(ClearStages());
    }

    private IEnumerator ClearStages()
    {
        yield return WaitForEndOfFrame.Instance;
        foreach (var stage in _stages)
        {
            GameObject.Destroy(stage);
        }

        _stages.Clear();
    }

    private GameObject Stage(SkinSuiteConfig suite, Vector3 at)
    {
        var stage = new GameObject(GameObject.Runtime, "SkinPictureStage");
        stage.Transform.Position = at;
        var eye = new GameObject(GameObject.Runtime, "Camera");
        eye.Transform.SetParent(stage.Transform, worldPositionStays: false);
        eye.Transform.LocalPosition = new Vector3(0f, 0.15f, -7.5f);
        var camera = eye.AddComponent<Camera>();
        camera.TargetTexture = suite.picture;
        camera.CullingMask = 1 << Layers.UI;
        camera.ClearColor = Color.Clear;
        camera.FieldOfView = 26f;

        var holder = new GameObject(GameObject.Runtime, "Model");
        holder.Transform.SetParent(stage.Transform, worldPositionStays: false);
        holder.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.35f, 0.12f, 0f);
        if (suite.Create(holder.Transform) is { } model)
        {
            AvatarUI.MoveToLayer(model.Transform, Layers.UI);
        }

        if (suite.LineMat is { } material)
        {
            var lineObj = new GameObject(GameObject.Runtime, "Line") { Layer = Layers.UI };
            lineObj.Transform.SetParent(stage.Transform, worldPositionStays: false);
            var line = lineObj.AddComponent<LineRenderer>();
            line.SharedMaterial = material;
            line.StartWidth = line.EndWidth = 0.5f;
            line.GlowWidth = 3f;
            line.SetPosition(0, at + new Vector3(-0.2f, 0.1f, 1.2f));
            line.SetPosition(1, at + new Vector3(2.6f, -2.2f, 1.2f));
            LineLook.Apply(line, material, 0.2f);
        }

        return stage;
    }
}
