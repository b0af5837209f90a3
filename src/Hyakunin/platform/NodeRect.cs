using System.Numerics;

namespace Hyakunin.Platform;

/// <summary>The rectangle of a node: anchors in the parent, pivot, position, size, rotation and scale (y grows upwards).</summary>
public sealed partial class Node
{
    private Vector2 m_AnchorMin = new(0.5f, 0.5f);
    private Vector2 m_AnchorMax = new(0.5f, 0.5f);
    private Vector2 m_Pivot = new(0.5f, 0.5f);
    private Vector2 m_AnchoredPosition;
    private Vector2 m_SizeDelta = new(100, 100);
    private Vector3 m_LocalEuler;
    private Vector3 m_LocalScale = Vector3.One;
    private float m_LocalZ;
    private int m_CachedPass;
    private Vector2 m_CachedSize;
    private Matrix4x4 m_CachedWorld;

    public Vector2 AnchorMin { get => m_AnchorMin; set => m_AnchorMin = value; }
    public Vector2 AnchorMax { get => m_AnchorMax; set => m_AnchorMax = value; }
    public Vector2 Pivot { get => m_Pivot; set => m_Pivot = value; }
    public Vector2 AnchoredPosition { get => m_AnchoredPosition; set => m_AnchoredPosition = value; }
    public Vector2 SizeDelta { get => m_SizeDelta; set => m_SizeDelta = value; }

    /// <summary>Rotation in degrees about x, y and z; y turns a card over, z spins it on the screen.</summary>
    public Vector3 LocalEulerAngles { get => m_LocalEuler; set => m_LocalEuler = value; }

    public Vector3 LocalScale { get => m_LocalScale; set => m_LocalScale = value; }

    /// <summary>Viewing distance for the node's own turns, in its unscaled units; 0 draws turns flat (no perspective).</summary>
    public float Perspective { get; set; }

    /// <summary>Rotation about the screen axis in degrees.</summary>
    public float LocalRotation
    {
        get => m_LocalEuler.Z;
        set => m_LocalEuler = m_LocalEuler with { Z = value };
    }

    /// <summary>Stretches the node over its parent with the given margins.</summary>
    public Node Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        m_AnchorMin = Vector2.Zero;
        m_AnchorMax = Vector2.One;
        m_Pivot = new Vector2(0.5f, 0.5f);
        m_SizeDelta = new Vector2(-(left + right), -(bottom + top));
        m_AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Places a fixed-size node at an anchor point of its parent.</summary>
    public Node Place(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f,
        float pivotX = 0.5f, float pivotY = 0.5f)
    {
        m_AnchorMin = m_AnchorMax = new Vector2(anchorX, anchorY);
        m_Pivot = new Vector2(pivotX, pivotY);
        m_SizeDelta = new Vector2(width, height);
        m_AnchoredPosition = new Vector2(x, y);
        return this;
    }

    private Rect ParentRect => m_Parent?.LocalRect ?? World.CanvasRect;

    /// <summary>The rectangle in the node's own space, relative to its pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-m_Pivot.X * size.X, -m_Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (CachedForPass()) return m_CachedSize;
            var pr = ParentRect;
            return new Vector2(pr.Width * (m_AnchorMax.X - m_AnchorMin.X), pr.Height * (m_AnchorMax.Y - m_AnchorMin.Y)) + m_SizeDelta;
        }
    }

    /// <summary>Sets the width, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSize(float width, float height)
    {
        var pr = ParentRect;
        m_SizeDelta = new Vector2(width - pr.Width * (m_AnchorMax.X - m_AnchorMin.X), height - pr.Height * (m_AnchorMax.Y - m_AnchorMin.Y));
    }

    /// <summary>Position of the pivot in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var pr = ParentRect;
            var aMin = new Vector2(pr.X + pr.Width * m_AnchorMin.X, pr.Y + pr.Height * m_AnchorMin.Y);
            var aMax = new Vector2(pr.X + pr.Width * m_AnchorMax.X, pr.Y + pr.Height * m_AnchorMax.Y);
            var reference = aMin + (aMax - aMin) * m_Pivot;
            var p = reference + m_AnchoredPosition;
            return new Vector3(p.X, p.Y, m_LocalZ);
        }
        set
        {
            var current = LocalPosition;
            m_AnchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            m_LocalZ = value.Z;
        }
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            const float d = MathF.PI / 180f;
            var rot = Matrix4x4.CreateRotationX(m_LocalEuler.X * d) * Matrix4x4.CreateRotationY(m_LocalEuler.Y * d) *
                      Matrix4x4.CreateRotationZ(m_LocalEuler.Z * d);
            var m = Matrix4x4.CreateScale(m_LocalScale) * rot;
            if (Perspective > 0)
            {
                // Depth after the turn shrinks what lies behind the node's plane and enlarges what lies in front of it.
                float scale = MathF.Max(MathF.Abs(m_LocalScale.X), MathF.Abs(m_LocalScale.Y));
                var p = Matrix4x4.Identity;
                p.M34 = -1f / (Perspective * MathF.Max(scale, 1e-6f));
                m *= p;
            }
            return m * Matrix4x4.CreateTranslation(LocalPosition);
        }
    }

    /// <summary>From this node's space to canvas space (System.Numerics row-vector convention).</summary>
    public Matrix4x4 WorldMatrix => CachedForPass() ? m_CachedWorld : (m_Parent == null ? LocalMatrix * World.CanvasMatrix : LocalMatrix * m_Parent.WorldMatrix);

    /// <summary>
    /// While the world draws, nothing moves, so a node's size and matrix are worked out once per pass (parents
    /// first, as the walk goes down) instead of again from the root for every graphic and child.
    /// </summary>
    private bool CachedForPass()
    {
        int pass = World.DrawPass;
        if (pass == 0) return false;
        if (m_CachedPass == pass) return true;
        if (m_CachedPass == -pass) return false;
        // Computed with the cache off for this node, then stored; the parent's own cache serves the recursion.
        m_CachedPass = -pass;
        var pr = ParentRect;
        m_CachedSize = new Vector2(pr.Width * (m_AnchorMax.X - m_AnchorMin.X), pr.Height * (m_AnchorMax.Y - m_AnchorMin.Y)) + m_SizeDelta;
        m_CachedWorld = m_Parent == null ? LocalMatrix * World.CanvasMatrix : LocalMatrix * m_Parent.WorldMatrix;
        m_CachedPass = pass;
        return true;
    }

    /// <summary>World position of the pivot, in canvas units.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, WorldMatrix);
        set
        {
            var parentWorld = m_Parent?.WorldMatrix ?? World.CanvasMatrix;
            if (!Matrix4x4.Invert(parentWorld, out var inv)) return;
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>The direction the face of the node points to; z is negative when it shows its back.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, WorldMatrix));

    /// <summary>Bottom-left, top-left, top-right, bottom-right corners in canvas space.</summary>
    /// <summary>The centre of the node as it is on screen now, in canvas units: where a tap on it lands.</summary>
    public Vector2 CanvasCentre
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            WorldCorners(c);
            return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        }
    }

    public Vector3[] WorldCorners()
    {
        var corners = new Vector3[4];
        WorldCorners(corners);
        return corners;
    }

    /// <summary>The same corners written into a caller's span, for per-frame use without allocating.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Project(new Vector2(r.X, r.Y), m);
        corners[1] = Project(new Vector2(r.X, r.YMax), m);
        corners[2] = Project(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Project(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>A point of a node's plane in canvas space, with the perspective of turned ancestors applied.</summary>
    public static Vector3 Project(Vector2 local, in Matrix4x4 world)
    {
        var p = Vector4.Transform(new Vector4(local, 0, 1), world);
        float w = MathF.Abs(p.W) < 1e-6f ? 1e-6f : p.W;
        return new Vector3(p.X / w, p.Y / w, p.Z / w);
    }

    /// <summary>Converts a canvas point to this node's local space; false when the node is seen edge-on.</summary>
    public bool ScreenToLocal(Vector2 canvasPoint, out Vector2 local)
    {
        local = default;
        var m = WorldMatrix;
        // Intersect the line of sight (along z) with the node's plane.
        var origin = Vector3.Transform(Vector3.Zero, m);
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        float det = ax.X * ay.Y - ax.Y * ay.X;
        if (MathF.Abs(det) < 1e-6f) return false;
        float dx = canvasPoint.X - origin.X, dy = canvasPoint.Y - origin.Y;
        local = new Vector2((dx * ay.Y - dy * ay.X) / det, (ax.X * dy - ax.Y * dx) / det);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 canvasPoint) =>
        ScreenToLocal(canvasPoint, out var l) && LocalRect.Contains(l);
}
