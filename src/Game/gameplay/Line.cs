/*
 * Copies the two transforms' positions, each shifted by offset, into the renderer on every
 * LateUpdate. An end whose transform is missing or destroyed keeps its last point, and without a
 * LineRenderer nothing is done.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Orvane;

/// <summary>Keeps a line renderer's two end points on two transforms.</summary>
public class Line : Behaviour
{
    public LineRenderer? lineRenderer;
    public Transform? start;
    public Transform? end;
    public Vector3 offset;

    protected override void Start() => lineRenderer = GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        if (lineRenderer is null)
        {
            return;
        }

        if (start.Exists())
        {
            lineRenderer.SetPosition(0, start.Position + offset);
        }

        if (end.Exists())
        {
            lineRenderer.SetPosition(1, end.Position + offset);
        }
    }
}
