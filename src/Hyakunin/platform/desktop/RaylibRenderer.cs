using System.Numerics;
using Raylib_cs;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// Draws the world through rlgl, letterboxed into the window. Calls are recorded during the frame and replayed in
/// <see cref="End"/>, so the font atlases can make the frame's new glyphs before any text of it is drawn.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IPicturePreparer, IDisposable
{
    private static readonly Raylib_cs.Color s_BarColor = new(18, 18, 22, 255);

    private DrawCommandList m_Commands = new();
    // What the window shows now: a frame that would record the same calls is not drawn again.
    private DrawCommandList m_Shown = new();
    private Letterbox m_ShownBox;
    private (Texture? Texture, Color Color)? m_ShownBackdrop;
    private bool m_HasShown;
    private float m_FilledPixels;
    private readonly Dictionary<FontFace, FontAtlas> m_Atlases = new();
    private static readonly int s_FaceCount = Enum.GetValues<FontFace>().Length;
    private readonly List<Texture> m_Uploaded = new();
    private readonly Dictionary<Texture, Task<GpuTexture.Decoded>> m_Decoding = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, Texture2D?> m_Blurred = new();
    private readonly Vector2[] m_Outline = new Vector2[4 * (c_ArcSegments + 1)];
    private readonly Vector2[] m_Normals = new Vector2[4 * (c_ArcSegments + 1)];
    private readonly Vector2[] m_Inner = new Vector2[4 * (c_ArcSegments + 1)];
    private const int c_ArcSegments = 8;
    private const int c_MaxWaitingDecodes = 4;

    // Pictures of ended scenes and cards no longer shown are let go past this, the least recently drawn first; one
    // shown again is decoded again, ahead of its first frame when its picture is set.
    private const long c_TextureBudgetBytes = 16L << 20;
    private const int c_KeepDrawnFrames = 30;
    private long m_TextureBytes;
    private int m_Frame;
    private const int c_PerspectiveCells = 8;

    // Rounded edges fade out over about one window pixel: smooth corners at no cost of multisampling.
    private const float c_FeatherPixels = 1.2f;

    /// <summary>What fills the bars beside the canvas: the scene's backdrop picture mirrored outwards, or its colour.</summary>
    public (Texture? Texture, Color Color)? Backdrop { get; set; }

    public Letterbox Letterbox { get; set; } = Letterbox.Fit(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

    /// <summary>True when no glyph is waiting to be made, the character list included.</summary>
    public bool GlyphsIdle
    {
        get
        {
            foreach (var a in m_Atlases.Values)
                if (!a.Cache.IsIdle) return false;
            return true;
        }
    }

    /// <summary>Glyphs made and their cost in the last frame, over both faces (the benchmark reads them).</summary>
    public (int Made, int Cost) LastGlyphWork
    {
        get
        {
            int made = 0, cost = 0;
            foreach (var a in m_Atlases.Values) { made += a.Cache.LastMade; cost += a.Cache.LastCost; }
            return (made, cost);
        }
    }

    public void Begin() => m_Commands.Clear();

    public void SetClip(Rect? canvasRect) => m_Commands.Clip(canvasRect);

    private void Paint(in DrawCommand command) => m_Commands.Paint(command);

    public void DrawQuad(Matrix4x4 world, Rect local, Texture? texture, Rect uv, Color color, float cornerRadius) =>
        Paint(DrawCommand.Quad(world, local, texture, uv, color, cornerRadius));

    public void DrawText(Matrix4x4 world, Vector2 origin, IReadOnlyList<PlacedGlyph> glyphs, FontFace face, bool bold, Color color) =>
        Paint(DrawCommand.Text(world, origin, glyphs, face, bold, color));

    /// <summary>Pixels painted by the last frame over the window's size: 1 means the window was filled once.</summary>
    public float LastWindowFills { get; private set; }
    public void DrawRing(Matrix4x4 world, Rect local, Color color, float cornerRadius, float width) =>
        Paint(DrawCommand.Ring(world, local, color, cornerRadius, width));

    /// <summary>Set by the host for a frame that must be drawn even when it looks like the last one (a screenshot, a resize).</summary>
    public bool ForceDraw { get; set; }

    /// <summary>False when the last <see cref="End"/> found the frame the same as the one on screen and drew nothing.</summary>
    public bool LastFrameDrawn { get; private set; } = true;

    public void End()
    {
        m_Commands.Finish();
        if (!ForceDraw && m_HasShown && SameAsShown())
        {
            m_Commands.Clear();
            LastFrameDrawn = false;
            return;
        }
        LastFrameDrawn = true;
        PrepareFonts();
        Raylib.ClearBackground(s_BarColor);
        var canvas = Letterbox.CanvasPixels;
        DrawBars(canvas);
        int first = FirstVisibleCommand();
        m_FilledPixels = 0;
        // An opaque picture over the whole canvas hides the black behind it and everything drawn before it.
        if (first < 0)
        {
            Raylib.DrawRectangle(canvas.X, canvas.Y, canvas.Width, canvas.Height, Raylib_cs.Color.Black);
            m_FilledPixels += canvas.Width * (float)canvas.Height;
            first = 0;
        }
        Raylib.BeginScissorMode(canvas.X, canvas.Y, canvas.Width, canvas.Height);
        Rect? clip = null;
        for (int i = first; i < m_Commands.Count; i++)
        {
            var c = m_Commands[i];
            switch (c.Kind)
            {
                case DrawKind.Clip:
                    if (c.Clip == clip) break;
                    clip = c.Clip;
                    var r = Letterbox.ToWindowPixels(clip ?? Letterbox.CanvasRect);
                    Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                    break;
                case DrawKind.Quad:
                    DrawQuadNow(c);
                    break;
                case DrawKind.Text:
                    DrawTextNow(c);
                    break;
                case DrawKind.Ring:
                    DrawRingNow(c);
                    break;
            }
        }
        Raylib.EndScissorMode();
        (m_Shown, m_Commands) = (m_Commands, m_Shown);
        m_Commands.Clear();
        m_ShownBox = Letterbox;
        m_ShownBackdrop = Backdrop;
        m_HasShown = true;
        m_Frame++;
        if (m_TextureBytes > c_TextureBudgetBytes) ReleaseUnused();
        float window = Math.Max(1, Letterbox.WindowWidth * (float)Letterbox.WindowHeight);
        // The clear of the bars counts only where the canvas does not cover the window.
        LastWindowFills = (m_FilledPixels + window - canvas.Width * (float)canvas.Height) / window;
    }

    /// <summary>
    /// Whether this frame's calls are those of the frame on screen. Pictures never change once made and a label keeps
    /// its placed glyphs until its text changes, so comparing references is exact.
    /// </summary>
    private bool SameAsShown()
    {
        return m_ShownBox == Letterbox && Equals(m_ShownBackdrop, Backdrop) && m_Commands.SameAs(m_Shown);
    }

    /// <summary>The last command that paints the whole canvas opaquely with no clip in force, or -1.</summary>
    private int FirstVisibleCommand()
    {
        int first = -1;
        Rect? clip = null;
        for (int i = 0; i < m_Commands.Count; i++)
        {
            var c = m_Commands[i];
            if (c.Kind == DrawKind.Clip) clip = c.Clip;
            else if (c.Kind == DrawKind.Quad && clip == null && CoversCanvas(c)) first = i;
        }
        return first;
    }

    private bool CoversCanvas(in DrawCommand c)
    {
        var m = c.World;
        if (c.Color.A < 0.999f || c.Radius > 0.01f) return false;
        if (MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f || m.M14 != 0 || m.M24 != 0 || m.M44 != 1) return false;
        if (c.Texture != null && Gpu(c.Texture) is not { IsValid: true, IsOpaque: true }) return false;
        float x0 = c.Local.X * m.M11 + m.M41, x1 = c.Local.XMax * m.M11 + m.M41;
        float y0 = c.Local.Y * m.M22 + m.M42, y1 = c.Local.YMax * m.M22 + m.M42;
        const float slack = 0.5f;
        return MathF.Min(x0, x1) <= slack && MathF.Max(x0, x1) >= Letterbox.CanvasWidth - slack &&
               MathF.Min(y0, y1) <= slack && MathF.Max(y0, y1) >= Letterbox.CanvasHeight - slack;
    }

    private FontAtlas Atlas(FontFace face)
    {
        if (!m_Atlases.TryGetValue(face, out var atlas))
        {
            var library = Fonts.BuiltIn;
            // The faces share one frame's budget: the first frame of a screen with both makes no more than one would.
            m_Atlases[face] = atlas = new FontAtlas(library.Source(face), library.Charset(), GlyphCache.DefaultBudget / s_FaceCount);
        }
        return atlas;
    }

    /// <summary>Asks each atlas for the frame's glyphs before drawing starts, so those it can make this frame are drawn in it.</summary>
    private void PrepareFonts()
    {
        foreach (var c in m_Commands)
        {
            if (c.Kind != DrawKind.Text) continue;
            var atlas = Atlas(c.Face);
            float pixelsPerUnit = WindowScale(c.World) * atlas.PixelsPerEm;
            var glyphs = c.Glyphs!;
            for (int i = 0; i < glyphs.Count; i++) atlas.Cache.TryGet(glyphs[i].Codepoint, glyphs[i].Size * pixelsPerUnit, out _);
        }
        foreach (var atlas in m_Atlases.Values) atlas.Refresh();
    }

    /// <summary>Window pixels per layout unit of a node, along its longer axis.</summary>
    private float WindowScale(Matrix4x4 m)
    {
        float ax = new Vector2(m.M11, m.M12).Length(), ay = new Vector2(m.M21, m.M22).Length();
        return MathF.Max(ax, ay) * Letterbox.Scale;
    }

    private Vector2 ToWindow(Vector2 local, in Matrix4x4 world)
    {
        var p = Node.Project(local, world);
        return Letterbox.ToWindow(new Vector2(p.X, p.Y));
    }

    private static (byte R, byte G, byte B, byte A) Bytes(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return (B(c.R), B(c.G), B(c.B), B(c.A));
    }

    private void DrawQuadNow(in DrawCommand c)
    {
        var local = c.Local;
        if (local.Width <= 0 || local.Height <= 0) return;
        uint textureId;
        Rect uv = c.Uv;
        if (c.Texture != null && Gpu(c.Texture) is { IsValid: true } gpu) textureId = gpu.Texture.Id;
        else
        {
            // Plain colour: sample the white texel raylib keeps for shapes.
            var shapes = Raylib.GetShapesTexture();
            var sr = Raylib.GetShapesTextureRectangle();
            textureId = shapes.Id;
            uv = new Rect((sr.X + sr.Width / 2) / shapes.Width, (sr.Y + sr.Height / 2) / shapes.Height, 0, 0);
        }
        var color = Bytes(c.Color);
        float radius = MathF.Min(c.Radius, MathF.Min(local.Width, local.Height) / 2);
        var m = c.World;
        m_FilledPixels += MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21) * local.Width * local.Height * Letterbox.Scale * Letterbox.Scale;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (HasPerspective(c.World))
        {
            // Texture coordinates run straight across a quad; a grid of small ones keeps a picture in perspective unbent.
            for (int i = 0; i < c_PerspectiveCells; i++)
                for (int j = 0; j < c_PerspectiveCells; j++)
                {
                    float x0 = local.X + local.Width * i / c_PerspectiveCells, x1 = local.X + local.Width * (i + 1) / c_PerspectiveCells;
                    float y0 = local.Y + local.Height * j / c_PerspectiveCells, y1 = local.Y + local.Height * (j + 1) / c_PerspectiveCells;
                    Vertex(new Vector2(x0, y1), local, uv, c.World);
                    Vertex(new Vector2(x0, y0), local, uv, c.World);
                    Vertex(new Vector2(x1, y0), local, uv, c.World);
                    Vertex(new Vector2(x1, y1), local, uv, c.World);
                }
        }
        else if (radius <= 0.01f)
        {
            Vertex(new Vector2(local.X, local.YMax), local, uv, c.World);
            Vertex(new Vector2(local.X, local.Y), local, uv, c.World);
            Vertex(new Vector2(local.XMax, local.Y), local, uv, c.World);
            Vertex(new Vector2(local.XMax, local.YMax), local, uv, c.World);
        }
        else
        {
            int n = RoundedOutline(local, radius);
            var centre = local.Center;
            // A fan of triangles, each sent as a quad with its last corner doubled, so the mode never changes.
            for (int i = 0; i < n; i++)
            {
                var a = m_Outline[i];
                var b = m_Outline[(i + 1) % n];
                Vertex(centre, local, uv, c.World);
                Vertex(b, local, uv, c.World);
                Vertex(a, local, uv, c.World);
                Vertex(a, local, uv, c.World);
            }
            Feather(n, m_Outline, c_FeatherPixels / WindowScale(c.World), local, uv, c.World, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A band outwards from an outline (along its normals, or inwards with a negative width) fading to clear.</summary>
    private void Feather(int n, Vector2[] outline, float width, Rect local, Rect uv, in Matrix4x4 world, (byte R, byte G, byte B, byte A) color)
    {
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = outline[i];
            var b = outline[j];
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(a, local, uv, world);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Vertex(a + m_Normals[i] * width, local, uv, world);
            Vertex(b + m_Normals[j] * width, local, uv, world);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(b, local, uv, world);
        }
    }

    private void DrawRingNow(in DrawCommand c)
    {
        var outer = c.Local;
        float width = c.Origin.X;
        if (outer.Width <= 2 * width || outer.Height <= 2 * width || width <= 0) return;
        float radius = MathF.Min(c.Radius, MathF.Min(outer.Width, outer.Height) / 2);
        var innerRect = new Rect(outer.X + width, outer.Y + width, outer.Width - 2 * width, outer.Height - 2 * width);
        int n = RoundedOutline(innerRect, MathF.Max(0.01f, radius - width));
        Array.Copy(m_Outline, m_Inner, n);
        RoundedOutline(outer, MathF.Max(0.01f, radius));
        var color = Bytes(c.Color);
        var shapes = Raylib.GetShapesTexture();
        var sr = Raylib.GetShapesTextureRectangle();
        var uv = new Rect((sr.X + sr.Width / 2) / shapes.Width, (sr.Y + sr.Height / 2) / shapes.Height, 0, 0);
        float feather = c_FeatherPixels / WindowScale(c.World);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vertex(m_Outline[i], outer, uv, c.World);
            Vertex(m_Inner[i], outer, uv, c.World);
            Vertex(m_Inner[j], outer, uv, c.World);
            Vertex(m_Outline[j], outer, uv, c.World);
        }
        Feather(n, m_Outline, feather, outer, uv, c.World, color);
        Feather(n, m_Inner, -feather, outer, uv, c.World, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The bars beside (or above and below) the canvas, filled from the scene's backdrop, never with anything touchable.</summary>
    private void DrawBars((int X, int Y, int Width, int Height) canvas)
    {
        if (Backdrop is not { } fill || (canvas.X <= 0 && canvas.Y <= 0)) return;
        int ww = Letterbox.WindowWidth, wh = Letterbox.WindowHeight;
        float cx0 = canvas.X, cy0 = canvas.Y, cx1 = canvas.X + canvas.Width, cy1 = canvas.Y + canvas.Height;
        if (fill.Texture != null && Blurred(fill.Texture) is { Id: > 0 } blurred)
        {
            var tint = Bytes(fill.Color);
            Rlgl.SetTexture(blurred.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, 255);
            // The blurred picture mirrored at each canvas edge, so the bar continues it softly and without a seam;
            // past one canvas width its outer edge is drawn out to the window's edge.
            float bx = MathF.Min(cx0, canvas.Width), by = MathF.Min(cy0, canvas.Height);
            if (bx > 0)
            {
                float u = bx / canvas.Width;
                WindowQuad(cx0 - bx, cy0, cx0, cy1, u, 0, 0, 1);
                WindowQuad(cx1, cy0, cx1 + bx, cy1, 1, 0, 1 - u, 1);
                WindowQuad(0, cy0, cx0 - bx, cy1, u, 0, u, 1);
                WindowQuad(cx1 + bx, cy0, ww, cy1, 1 - u, 0, 1 - u, 1);
            }
            if (by > 0)
            {
                float v = by / canvas.Height;
                WindowQuad(cx0, cy0 - by, cx1, cy0, 0, v, 1, 0);
                WindowQuad(cx0, cy1, cx1, cy1 + by, 0, 1, 1, 1 - v);
                WindowQuad(cx0, 0, cx1, cy0 - by, 0, v, 1, v);
                WindowQuad(cx0, cy1 + by, cx1, wh, 0, 1 - v, 1, 1 - v);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        else
        {
            var c = Bytes(fill.Color);
            var colour = new Raylib_cs.Color(c.R, c.G, c.B, (byte)255);
            Raylib.DrawRectangle(0, 0, ww, wh, colour);
        }
        // Dimmed a little, so the bars read as outside the playing area.
        var shade = new Raylib_cs.Color(20, 14, 8, 90);
        if (canvas.X > 0)
        {
            Raylib.DrawRectangle(0, 0, canvas.X, wh, shade);
            Raylib.DrawRectangle(canvas.X + canvas.Width, 0, ww - canvas.X - canvas.Width, wh, shade);
        }
        if (canvas.Y > 0)
        {
            Raylib.DrawRectangle(canvas.X, 0, canvas.Width, canvas.Y, shade);
            Raylib.DrawRectangle(canvas.X, canvas.Y + canvas.Height, canvas.Width, wh - canvas.Y - canvas.Height, shade);
        }
    }

    /// <summary>A small, blurred copy of a backdrop picture, made once; the bars never need its detail.</summary>
    private Texture2D? Blurred(Texture picture)
    {
        if (m_Blurred.TryGetValue(picture, out var t)) return t;
        var image = Raylib.LoadImageFromMemory(".png", picture.Encoded);
        if (image.Width <= 0 || image.Height <= 0) return m_Blurred[picture] = null;
        Raylib.ImageResize(ref image, Math.Max(1, image.Width / 10), Math.Max(1, image.Height / 10));
        Raylib.ImageBlurGaussian(ref image, 4);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return m_Blurred[picture] = texture.Id > 0 ? texture : null;
    }

    /// <summary>A window-pixel rectangle with texture coordinates at its top-left and bottom-right corners.</summary>
    private static void WindowQuad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>Whether depth varies across the node's plane, as it does on a turning card seen in perspective.</summary>
    private static bool HasPerspective(in Matrix4x4 m) => MathF.Abs(m.M14) > 1e-7f || MathF.Abs(m.M24) > 1e-7f;

    private void Vertex(Vector2 p, Rect local, Rect uv, in Matrix4x4 world)
    {
        // Texture rows run downwards, layout y upwards.
        float u = uv.X + (p.X - local.X) / local.Width * uv.Width;
        float v = uv.Y + (1 - (p.Y - local.Y) / local.Height) * uv.Height;
        var w = ToWindow(p, world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private int RoundedOutline(Rect r, float radius)
    {
        int k = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the top-right, each arc a quarter turn further on.
            var centre = new Vector2(corner is 0 or 3 ? r.XMax - radius : r.X + radius, corner < 2 ? r.YMax - radius : r.Y + radius);
            for (int s = 0; s <= c_ArcSegments; s++)
            {
                float angle = (corner + s / (float)c_ArcSegments) * MathF.PI / 2;
                var normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                m_Normals[k] = normal;
                m_Outline[k++] = centre + normal * radius;
            }
        }
        return k;
    }

    private GpuTexture Gpu(Texture texture)
    {
        if (texture.NativeHandle is GpuTexture g)
        {
            g.LastDrawn = m_Frame;
            return g;
        }
        Task<GpuTexture.Decoded>? decoding;
        lock (m_Decoding)
            if (m_Decoding.Remove(texture, out decoding)) { }
        // Usually long finished: the decode began when the picture was loaded.
        var decoded = decoding != null ? decoding.GetAwaiter().GetResult() : GpuTexture.Decode(texture);
        g = GpuTexture.Upload(texture, decoded);
        g.LastDrawn = m_Frame;
        texture.NativeHandle = g;
        m_Uploaded.Add(texture);
        m_TextureBytes += g.Bytes;
        return g;
    }

    /// <summary>Unloads pictures not drawn lately, oldest first, until the textures fit their budget; one drawn again is uploaded again.</summary>
    private void ReleaseUnused()
    {
        m_Uploaded.Sort(static (a, b) => LastDrawn(a).CompareTo(LastDrawn(b)));
        foreach (var t in m_Uploaded)
        {
            // A picture that failed stays failed, so it is not decoded and reported again.
            if (t.NativeHandle is not GpuTexture { IsValid: true } g) continue;
            if (m_TextureBytes <= c_TextureBudgetBytes || m_Frame - g.LastDrawn <= c_KeepDrawnFrames) break;
            m_TextureBytes -= g.Bytes;
            g.Unload();
            t.NativeHandle = null;
            t.Released = true;
        }
        if (m_Uploaded.RemoveAll(static t => t.NativeHandle == null) > 0) NativeHeap.Trim();
    }

    private static int LastDrawn(Texture t) => (t.NativeHandle as GpuTexture)?.LastDrawn ?? int.MinValue;

    /// <summary>Where pictures decode before their first draw; given by the host, in the call until then.</summary>
    public IBackgroundWork Work { get; set; } = new InlineWork();

    /// <summary>Bytes of pictures now on the GPU (the benchmark reads it).</summary>
    public long TextureBytes => m_TextureBytes;

    /// <summary>Bytes of glyph pages on the GPU, both faces (the benchmark reads it).</summary>
    public long GlyphPageBytes => m_Atlases.Values.Sum(static a => a.PageBytes);

    public void Prepare(Texture texture)
    {
        if (texture.NativeHandle != null) return;
        lock (m_Decoding)
        {
            // Decoded pictures are large; past a few waiting, the rest decode when first drawn.
            if (m_Decoding.Count >= c_MaxWaitingDecodes || m_Decoding.ContainsKey(texture)) return;
            m_Decoding[texture] = Work.Run(() => GpuTexture.Decode(texture));
        }
    }

    private void DrawTextNow(in DrawCommand c)
    {
        var atlas = Atlas(c.Face);
        var color = Bytes(c.Color);
        int passes = c.Bold ? 2 : 1;
        float pixelsPerUnit = WindowScale(c.World) * atlas.PixelsPerEm;
        uint bound = 0;
        var glyphs = c.Glyphs!;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!atlas.TryGlyph(g.Codepoint, g.Size * pixelsPerUnit, out var texture, out var e)) continue;
            if (texture.Id != bound)
            {
                // Glyphs of one text may sit on different pages; each page is its own batch.
                if (bound != 0) Rlgl.End();
                bound = texture.Id;
                Rlgl.SetTexture(bound);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            }
            float k = g.Size * atlas.PixelsPerEm / e.Size;
            // Corners in em-box space: u to the right, v down from the box's top-left.
            float u0 = e.OffsetX * k, v0 = e.OffsetY * k + atlas.TopOffsetPerEm * g.Size;
            float u1 = u0 + e.Width * k, v1 = v0 + e.Height * k;
            var tl = GlyphPoint(c, g, u0, v0);
            var bl = GlyphPoint(c, g, u0, v1);
            var br = GlyphPoint(c, g, u1, v1);
            var tr = GlyphPoint(c, g, u1, v0);
            float s0 = e.X / (float)texture.Width, t0 = e.Y / (float)texture.Height;
            float s1 = (e.X + e.Width) / (float)texture.Width, t1 = (e.Y + e.Height) / (float)texture.Height;
            for (int pass = 0; pass < passes; pass++)
            {
                // Fake bold: the second pass one window pixel to the right.
                float d = pass;
                Rlgl.TexCoord2f(s0, t0); Rlgl.Vertex2f(tl.X + d, tl.Y);
                Rlgl.TexCoord2f(s0, t1); Rlgl.Vertex2f(bl.X + d, bl.Y);
                Rlgl.TexCoord2f(s1, t1); Rlgl.Vertex2f(br.X + d, br.Y);
                Rlgl.TexCoord2f(s1, t0); Rlgl.Vertex2f(tr.X + d, tr.Y);
            }
        }
        if (bound != 0)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private Vector2 GlyphPoint(in DrawCommand c, PlacedGlyph g, float u, float v)
    {
        Vector2 p;
        if (g.Rotated)
        {
            // A quarter turn clockwise about the em box's centre (y up: (dx, dy) becomes (dy, -dx)).
            float half = g.Size / 2;
            float dx = u - half, dy = -(v - half);
            p = new Vector2(g.X + half + dy, g.Y - half - dx);
        }
        else p = new Vector2(g.X + u, g.Y - v);
        return ToWindow(c.Origin + p, c.World);
    }

    public void Dispose()
    {
        lock (m_Decoding)
        {
            foreach (var task in m_Decoding.Values)
                if (task.GetAwaiter().GetResult() is { Ok: true } d) Raylib.UnloadImage(d.Image);
            m_Decoding.Clear();
        }
        foreach (var t in m_Uploaded)
        {
            (t.NativeHandle as GpuTexture)?.Unload();
            t.NativeHandle = null;
        }
        m_Uploaded.Clear();
        foreach (var b in m_Blurred.Values) if (b is { } t) Raylib.UnloadTexture(t);
        m_Blurred.Clear();
        foreach (var a in m_Atlases.Values) a.Dispose();
        m_Atlases.Clear();
    }
}
