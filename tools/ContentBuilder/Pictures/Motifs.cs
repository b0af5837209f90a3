/*
 * Draws the single elements that scenes are assembled from, painting straight onto the caller's
 * canvas with colours and paints from Ink. Y grows downwards, so subtracting from y or baseY moves
 * up. Methods that turn, move or clip the canvas wrap this in Save and Restore, leaving the
 * caller's state unchanged. Those that take an Rng use its values in a fixed order, so adding or
 * reordering a draw shifts what later motifs get from the same generator.
 */
using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Pictures;

/// <summary>The small things the seasonal scenes are made of, each drawn in flat colours.</summary>
public static class Motifs
{
    public static void Blossom(SKCanvas c, float x, float y, float r, float rot, SKColor petal, float alpha = 1)
    {
        using var fill = Ink.Fill(Ink.Alpha(petal, alpha));
        for (int i = 0; i < 5; i++)
        {
            c.Save();
            // Turning the canvas about the flower's centre lets one upright oval serve for all
            // five petals. Its centre is 0.55r out and its half-length 0.52r, so with r = 100 a
            // petal runs from 3 to 107.
            c.RotateDegrees(rot + i * 72, x, y);
            c.DrawOval(x, y - r * 0.55f, r * 0.38f, r * 0.52f, fill);
            c.Restore();
        }
        c.DrawCircle(x, y, r * 0.18f, Ink.Fill(Ink.Alpha(Ink.Hex("#D45C7A"), alpha)));
    }

    public static void Petal(SKCanvas c, float x, float y, float r, float rot, SKColor color, float alpha)
    {
        c.Save();
        c.RotateDegrees(rot, x, y);
        c.DrawOval(x, y, r * 0.5f, r, Ink.Fill(Ink.Alpha(color, alpha)));
        c.Restore();
    }

    public static SKPath LeafPath(float s)
    {
        // A seven-pointed maple leaf around the origin, stem downwards.
        var pts = new List<SKPoint>();
        int lobes = 7;
        for (int i = 0; i < lobes * 2; i++)
        {
            // Fourteen points, about 25.7 degrees apart, start straight up and go clockwise; even
            // ones are lobe tips, odd ones the notches between.
            float a = -MathF.PI / 2 + i * MathF.PI / lobes;
            // Tips shorten towards the stem: s at the top, 0.85s for the four side lobes (2, 4,
            // 10, 12) and 0.55s for the lowest two (6, 8).
            float r = i % 2 == 0 ? s * (i == 0 ? 1f : (i == 6 || i == 8) ? 0.55f : 0.85f) : s * 0.38f;
            // Point 7 lies straight down and is pulled in almost to the centre, so the stem drawn
            // by Leaf shows between the lowest lobes.
            if (i == 7) r = s * 0.1f;
            pts.Add(new SKPoint(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        using var path = new SKPathBuilder();
        path.AddPoly(pts.ToArray(), true);
        return path.Detach();
    }

    public static void Leaf(SKCanvas c, float x, float y, float s, float rot, SKColor color, float alpha = 1)
    {
        c.Save();
        // Translating before rotating turns the leaf about its own centre; swapped, the rotation
        // would swing it round the canvas origin.
        c.Translate(x, y);
        c.RotateDegrees(rot);
        using var path = LeafPath(s);
        c.DrawPath(path, Ink.Fill(Ink.Alpha(color, alpha)));
        c.DrawLine(0, 0, 0, s * 0.9f, Ink.Stroke(Ink.Alpha(Ink.Mix(color, SKColors.Black, 0.3f), alpha), s * 0.08f));
        c.Restore();
    }

    public static void Moon(SKCanvas c, float x, float y, float r, SKColor color, SKColor sky, bool crescent)
    {
        using var glow = Ink.Soft(Ink.Alpha(color, crescent ? 0.2f : 0.45f), r * 0.5f);
        c.DrawCircle(x, y, r * 1.15f, glow);
        if (!crescent)
        {
            c.DrawCircle(x, y, r, Ink.Fill(color));
            return;
        }
        // Cut the dark part out rather than paint over it, so the sky behind shows through unchanged.
        using var disc = new SKPathBuilder();
        disc.AddCircle(x, y, r, SKPathDirection.Clockwise);
        using var bite = new SKPathBuilder();
        // The bite's centre is about 0.49r away, up and to the right, so with radius 0.85r it
        // reaches past the rim and leaves a crescent about 0.64r thick at the lower left.
        bite.AddCircle(x + r * 0.45f, y - r * 0.2f, r * 0.85f, SKPathDirection.Clockwise);
        using var a = disc.Detach();
        using var b = bite.Detach();
        using var moon = a.Op(b, SKPathOp.Difference);
        // Op returns null when the path operation fails; then only the glow is drawn.
        if (moon is not null) c.DrawPath(moon, Ink.Fill(color));
    }

    public static void Bird(SKCanvas c, float x, float y, float s, SKColor color)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(x - s, y);
        // A quadratic curve rises only half way to its control point, so each wing peaks 0.275s
        // above y.
        p.QuadTo(x - s * 0.5f, y - s * 0.55f, x, y);
        p.QuadTo(x + s * 0.5f, y - s * 0.55f, x + s, y);
        c.DrawPath(p, Ink.Stroke(color, s * 0.16f));
    }

    /// <summary>The cuckoo of summer nights, seen from below in flight.</summary>
    public static void Cuckoo(SKCanvas c, float x, float y, float s, SKColor color)
    {
        c.Save();
        c.Translate(x, y);
        // The bird is laid out in fixed units, facing right; s = 40 draws them one to one and s =
        // 20 halves them.
        c.Scale(s / 40f);
        using var fill = Ink.Fill(color);
        c.DrawOval(0, 0, 16, 5, fill);
        c.DrawCircle(15, -2, 4.5f, fill);
        c.DrawPath(Ink.Polygon(new(19, -3), new(25, -1), new(19, 0)), fill);
        c.DrawPath(Ink.Polygon(new(-14, -1), new(-34, -6), new(-32, 4), new(-14, 3)), fill);
        c.DrawPath(Ink.Smooth([new(-4, -2), new(-18, -30), new(6, -34), new(6, -2)]), fill);
        c.DrawPath(Ink.Smooth([new(-2, 2), new(-10, 24), new(10, 22), new(6, 2)]), Ink.Fill(Ink.Mix(color, SKColors.White, 0.2f)));
        c.Restore();
    }

    /// <summary>
    /// Takes one random value for each of the 2 * peaks + 1 ridge points. Peaks must be at least 1,
    /// since zero makes t 0/0, which is NaN.
    /// </summary>
    public static void Ridge(SKCanvas c, Rng rng, float left, float right, float baseY, float height, int peaks, SKColor color, float bottom)
    {
        var pts = new List<SKPoint> { new(left, bottom) };
        for (int i = 0; i <= peaks * 2; i++)
        {
            float t = i / (float)(peaks * 2);
            // Odd points are summits and even ones dips, so the range starts and ends in a dip.
            float h = i % 2 == 1 ? height * rng.Range(0.6f, 1f) : height * rng.Range(0.15f, 0.4f);
            pts.Add(new SKPoint(left + (right - left) * t, baseY - h));
        }
        pts.Add(new SKPoint(right, bottom));
        using var path = new SKPathBuilder();
        path.MoveTo(pts[0]);
        path.LineTo(pts[1]);
        // The curve joins at midpoints, which rounds the summits and keeps them below their random
        // height. The first and last entries are the bottom corners: peaks = 2 gives 7 entries,
        // and i runs from 1 to 4 over the ridge alone.
        for (int i = 1; i < pts.Count - 2; i++)
        {
            var mid = new SKPoint((pts[i].X + pts[i + 1].X) / 2, (pts[i].Y + pts[i + 1].Y) / 2);
            path.QuadTo(pts[i], mid);
        }
        path.LineTo(pts[^2]);
        path.LineTo(pts[^1]);
        path.Close();
        c.DrawPath(path, Ink.Fill(color));
    }

    public static void Pine(SKCanvas c, Rng rng, float x, float baseY, float h, SKColor needles, SKColor trunk, bool snow = false)
    {
        using var t = new SKPathBuilder();
        t.MoveTo(x - h * 0.04f, baseY);
        t.CubicTo(x - h * 0.1f, baseY - h * 0.4f, x + h * 0.12f, baseY - h * 0.6f, x - h * 0.02f, baseY - h);
        t.LineTo(x + h * 0.03f, baseY - h);
        t.CubicTo(x + h * 0.16f, baseY - h * 0.6f, x - h * 0.04f, baseY - h * 0.4f, x + h * 0.05f, baseY);
        t.Close();
        c.DrawPath(t, Ink.Fill(trunk));
        for (int i = 0; i < 4; i++)
        {
            // Tiers sit from 0.45h to 0.96h in steps of 0.17h. Each is only about 0.12h deep, so
            // the trunk drawn earlier shows between them.
            float cy = baseY - h * (0.45f + i * 0.17f);
            float cx = x + (i % 2 == 0 ? -1 : 1) * h * rng.Range(0.08f, 0.2f);
            float w = h * (0.42f - i * 0.06f);
            // Each tier is a flat cloud of needles: a few overlapping lobes with a flat underside.
            using var tier = new SKPathBuilder();
            tier.MoveTo(cx - w, cy + h * 0.03f);
            int lobes = 4;
            for (int k = 0; k < lobes; k++)
            {
                // Each lobe spans a quarter of the tier and starts where the last one ended; the
                // middle two rise higher, which domes the top.
                float x0 = cx - w + 2 * w * k / lobes, x1 = cx - w + 2 * w * (k + 1) / lobes;
                float top = cy - h * (k == 1 || k == 2 ? 0.085f : 0.055f);
                tier.CubicTo(x0, top, x1, top, x1, cy + h * 0.01f);
            }
            tier.LineTo(cx + w, cy + h * 0.035f);
            tier.Close();
            c.DrawPath(tier, Ink.Fill(needles));
            if (snow) c.DrawOval(cx, cy - h * 0.055f, w * 0.7f, h * 0.025f, Ink.Fill(SKColors.White));
        }
    }

    /// <summary>A haze band tapered at both ends with a gentle bulge, as on painted screens.</summary>
    public static void Haze(SKCanvas c, float x0, float y, float len, float th, SKPaint paint)
    {
        // The points go clockwise from the left end. Smooth uses them as control points, so the
        // band stays inside their outline.
        using var shape = Ink.Smooth([
            new(x0, y + th * 0.5f), new(x0 + len * 0.15f, y), new(x0 + len * 0.6f, y - th * 0.15f),
            new(x0 + len, y + th * 0.45f), new(x0 + len * 0.7f, y + th), new(x0 + len * 0.2f, y + th * 1.05f),
        ]);
        c.DrawPath(shape, paint);
    }

    public static void Snowflake(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var arm = Ink.Stroke(color, r * 0.28f);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * i / 3;
            c.DrawLine(x - MathF.Cos(a) * r, y - MathF.Sin(a) * r, x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, arm);
        }
    }

    /// <summary>Overlapping wave scales in a round window, the old pattern for the sea.</summary>
    public static void Seigaiha(SKCanvas c, SKRect area, SKColor color)
    {
        c.Save();
        using var window = new SKPathBuilder();
        // Corner radii of half the width and height turn the rectangle into an ellipse.
        window.AddRoundRect(area, area.Width * 0.5f, area.Height * 0.5f, SKPathDirection.Clockwise);
        using var clip = window.Detach();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        const float r = 14;
        using var ground = Ink.Fill(Ink.Mix(color, Ink.Hex("#F5EEDD"), 0.82f));
        using var line = Ink.Stroke(Ink.Mix(color, Ink.Hex("#F5EEDD"), 0.35f), 1.3f);
        c.DrawRect(area, ground);
        int row = 0;
        // Rows are 7 apart and odd ones shift by 14, half the 28 between neighbours, so the scales
        // interlock. Rows continue past the bottom because circles centred below it still reach up
        // into the window.
        for (float y = area.Top; y < area.Bottom + r * 2; y += r * 0.5f, row++)
        {
            float shift = row % 2 == 0 ? 0 : r;
            for (float x = area.Left - r * 2 + shift; x < area.Right + r * 2; x += r * 2)
            {
                // This disc hides what lies behind it from earlier rows, leaving only their upper
                // rims visible, so rows must be drawn from top to bottom.
                c.DrawCircle(x, y, r, ground);
                // Upper half arcs at radii 14, 9.5 and 5; the next value, 0.5, ends the loop.
                for (float k = r; k > 2; k -= 4.5f) c.DrawArc(new SKRect(x - k, y - k, x + k, y + k), 180, 180, false, line);
            }
        }
        c.Restore();
    }

    public static void Heart(SKCanvas c, float x, float y, float s, SKColor color, float alpha = 1)
    {
        using var p = new SKPathBuilder();
        // Runs from the bottom tip up the left side to the notch, then down the right as its
        // mirror image, so both curves must change together.
        p.MoveTo(x, y + s * 0.9f);
        p.CubicTo(x - s * 1.3f, y + s * 0.1f, x - s * 0.7f, y - s * 0.9f, x, y - s * 0.3f);
        p.CubicTo(x + s * 0.7f, y - s * 0.9f, x + s * 1.3f, y + s * 0.1f, x, y + s * 0.9f);
        p.Close();
        c.DrawPath(p, Ink.Fill(Ink.Alpha(color, alpha)));
    }

    public static void Boat(SKCanvas c, float x, float y, float s, SKColor hull, SKColor sail)
    {
        using var h = new SKPathBuilder();
        h.MoveTo(x - s, y - s * 0.18f);
        h.QuadTo(x, y + s * 0.12f, x + s * 1.05f, y - s * 0.3f);
        h.LineTo(x + s * 0.7f, y + s * 0.05f);
        h.LineTo(x - s * 0.75f, y + s * 0.05f);
        h.Close();
        c.DrawPath(h, Ink.Fill(hull));
        c.DrawLine(x, y - s * 0.1f, x, y - s * 1.15f, Ink.Stroke(hull, s * 0.05f));
        c.DrawRect(x - s * 0.38f, y - s * 1.05f, s * 0.36f, s * 0.78f, Ink.Fill(sail));
        using var line = Ink.Stroke(Ink.Mix(sail, hull, 0.4f), s * 0.02f);
        // Three seams at 0.85s, 0.65s and 0.45s above y, inside a sail that spans 1.05s down to
        // 0.27s.
        for (int i = 1; i < 4; i++) c.DrawLine(x - s * 0.38f, y - s * (1.05f - i * 0.2f), x - s * 0.02f, y - s * (1.05f - i * 0.2f), line);
    }

    public static void Waves(SKCanvas c, Rng rng, float left, float right, float top, float bottom, SKColor color)
    {
        using var paint = Ink.Stroke(color, 1.6f);
        for (float y = top; y < bottom; y += 11)
        {
            using var p = new SKPathBuilder();
            // A shift within one wave length of 30 keeps crests in neighbouring rows from lining
            // up. Taller areas use more random values: a height of 100 gives 10 rows.
            float phase = rng.Range(0, 30);
            p.MoveTo(left, y);
            // Phase cuts the first wave short: at 10 it ends at left + 20. The last wave can run
            // past right by up to 30.
            for (float x = left - phase; x < right; x += 30)
                p.QuadTo(x + 15, y - 5, x + 30, y);
            c.DrawPath(p, paint);
        }
    }

    public static void Traveller(SKCanvas c, float x, float baseY, float h, SKColor robe)
    {
        using var fill = Ink.Fill(robe);
        c.DrawPath(Ink.Polygon(new(x - h * 0.16f, baseY), new(x - h * 0.08f, baseY - h * 0.62f),
            new(x + h * 0.1f, baseY - h * 0.62f), new(x + h * 0.18f, baseY)), fill);
        // The head overlaps the top of the robe, and the hat drawn afterwards covers it from 0.74h
        // up.
        c.DrawCircle(x, baseY - h * 0.7f, h * 0.09f, Ink.Fill(Ink.Hex("#EBD4BC")));
        // The broad sedge hat of the road.
        c.DrawPath(Ink.Polygon(new(x - h * 0.26f, baseY - h * 0.74f), new(x, baseY - h * 0.95f), new(x + h * 0.26f, baseY - h * 0.74f)),
            Ink.Fill(Ink.Hex("#C8A15A")));
        c.DrawLine(x + h * 0.22f, baseY, x + h * 0.3f, baseY - h * 0.9f, Ink.Stroke(Ink.Hex("#5A4326"), h * 0.03f));
    }

    public static void Susuki(SKCanvas c, Rng rng, float x, float baseY, float h, SKColor blade, SKColor plume)
    {
        for (int i = 0; i < 6; i++)
        {
            float lean = rng.Range(-0.5f, 0.6f) * h;
            float hh = h * rng.Range(0.6f, 1f);
            using var p = new SKPathBuilder();
            p.MoveTo(x + i * 3, baseY);
            p.QuadTo(x + i * 3 + lean * 0.2f, baseY - hh * 0.6f, x + i * 3 + lean, baseY - hh);
            c.DrawPath(p, Ink.Stroke(blade, 1.6f));
            if (i % 2 == 0)
            {
                c.Save();
                c.Translate(x + i * 3 + lean, baseY - hh);
                // Turning the plume by the side the blade leans to makes it trail back along the
                // blade, with only 3 units beyond the tip. Its size is fixed and does not grow
                // with h.
                c.RotateDegrees(lean > 0 ? 35 : -35);
                c.DrawOval(0, 8, 3.2f, 11, Ink.Fill(plume));
                c.Restore();
            }
        }
    }

    public static void Iris(SKCanvas c, Rng rng, float x, float baseY, float h)
    {
        using var leaf = Ink.Stroke(Ink.Hex("#4E7F4A"), 3.2f);
        for (int i = 0; i < 5; i++)
        {
            using var p = new SKPathBuilder();
            float dx = rng.Range(-12, 12);
            p.MoveTo(x + i * 4 - 8, baseY);
            p.QuadTo(x + i * 4 - 8 + dx * 0.3f, baseY - h * 0.5f, x + i * 4 - 8 + dx, baseY - h * rng.Range(0.6f, 1f));
            c.DrawPath(p, leaf);
        }
        var petal = Ink.Hex("#5C4A9E");
        // The flowers come after the leaves so that they lie on top. Their petals have fixed
        // sizes, so h changes the height of the plant but not of the blooms.
        for (int k = 0; k < 2; k++)
        {
            float fx = x + (k == 0 ? -6 : 10), fy = baseY - h * (k == 0 ? 0.85f : 0.7f);
            c.DrawLine(fx, fy, fx, baseY - h * 0.3f, Ink.Stroke(Ink.Hex("#4E7F4A"), 2));
            c.DrawOval(fx - 6, fy + 2, 5, 9, Ink.Fill(petal));
            c.DrawOval(fx + 6, fy + 2, 5, 9, Ink.Fill(petal));
            c.DrawOval(fx, fy - 6, 4, 9, Ink.Fill(Ink.Mix(petal, SKColors.White, 0.2f)));
            c.DrawCircle(fx, fy + 4, 2, Ink.Fill(Ink.Hex("#E8C84A")));
        }
    }

    public static void Letter(SKCanvas c, float x, float y, float s, float rot)
    {
        // A folded letter tied with a red cord, the shape in which love poems were sent.
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(rot);
        c.DrawRect(-s, -s * 0.28f, s * 2, s * 0.56f, Ink.Fill(Ink.Hex("#FBF6EA")));
        c.DrawRect(-s, -s * 0.28f, s * 2, s * 0.56f, Ink.Stroke(Ink.Hex("#C9BFA6"), 1));
        c.DrawPath(Ink.Polygon(new(-s, -s * 0.28f), new(-s * 0.55f, 0), new(-s, s * 0.28f)), Ink.Fill(Ink.Hex("#EFE6D2")));
        using var cord = Ink.Stroke(Ink.Hex("#C0392B"), s * 0.07f);
        // The cord overshoots both edges slightly, and its two loose ends hang from mid-height to
        // below the paper.
        c.DrawLine(s * 0.25f, -s * 0.3f, s * 0.25f, s * 0.3f, cord);
        c.DrawLine(s * 0.25f, 0, s * 0.05f, s * 0.55f, cord);
        c.DrawLine(s * 0.25f, 0, s * 0.5f, s * 0.5f, cord);
        c.Restore();
    }

    public static void Torii(SKCanvas c, float x, float baseY, float h, SKColor color)
    {
        using var fill = Ink.Fill(color);
        // DrawRect takes the left edge, so offsets of -0.32h and 0.24h put posts 0.08h wide
        // symmetrically about x. The top beam reaches 1.08h, a little above h.
        c.DrawRect(x - h * 0.32f, baseY - h, h * 0.08f, h, fill);
        c.DrawRect(x + h * 0.24f, baseY - h, h * 0.08f, h, fill);
        c.DrawRect(x - h * 0.5f, baseY - h * 1.08f, h, h * 0.1f, fill);
        c.DrawRect(x - h * 0.4f, baseY - h * 0.82f, h * 0.8f, h * 0.06f, fill);
    }
}
