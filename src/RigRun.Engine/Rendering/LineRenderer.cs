using System.Numerics;
using RigRun.Engine.Core;

namespace RigRun.Engine.Rendering;

/// <summary>
/// A ribbon through a list of points, turned to face the camera, with a width that runs from
/// start to end and a texture that runs along it (u along the line, v across).
/// </summary>
public class LineRenderer : SceneComponent
{
    private readonly List<Vector3> positions = [Vector3.Zero, Vector3.UnitZ];
    private Material? ownMaterial;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Rgba StartColor { get; set; } = Rgba.White;

    public Rgba EndColor { get; set; } = Rgba.White;

    /// <summary>Points are world positions (true) or in the object's own space (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    public Material? SharedMaterial { get; set; }

    /// <summary>This line's own copy of its material, made on first use so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (ownMaterial is null && SharedMaterial is not null)
            {
                ownMaterial = SharedMaterial.Clone();
                SharedMaterial = ownMaterial;
            }

            return ownMaterial;
        }
        set
        {
            ownMaterial = value;
            SharedMaterial = value;
        }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            var count = Math.Max(0, value);
            if (count < positions.Count) positions.RemoveRange(count, positions.Count - count);
            while (positions.Count < count) positions.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Copies the points in; the point count becomes the number given.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        positions.Clear();
        for (var i = 0; i < points.Count; i++) positions.Add(points[i]);
    }

    /// <summary>The points as the renderer reads them (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);

    /// <summary>The width at a fraction 0..1 of the way along the line.</summary>
    public float WidthAt(float fraction) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(fraction, 0f, 1f);

    public Rgba ColorAt(float fraction) => Rgba.Lerp(StartColor, EndColor, Math.Clamp(fraction, 0f, 1f));

    protected override void OnEnable() => RenderRegistry.For(Runtime).LineRenderers.Add(this);

    protected override void OnDisable() => RenderRegistry.For(Runtime).LineRenderers.Remove(this);

    /// <summary>A copy made from a template starts from the template's look but makes its own material copy when asked.</summary>
    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        ownMaterial = null;
    }
}
