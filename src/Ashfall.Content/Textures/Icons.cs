/*
 * Stateless builders that turn a position and a size into Shape values by joining, cutting and
 * rotating simple primitives; nothing is painted here. Sizes are fractions of the given side, so
 * an icon scales as a whole, and y grows downward, which is why negative offsets go up and growing
 * angles turn clockwise. A builder that returns a tuple keeps its parts apart so the caller can
 * paint each one differently. The caller then chooses the painting order, and parts that lie
 * inside others must be painted after them.
 */
namespace Ashfall.Content.Textures;

/// <summary>
/// The game's pictograms as shapes, each fitting a square of side <c>s</c> centred on (cx, cy):
/// arrows, cross-hair, cartridge, padlock, coin, gear, pause bars, scope reticle, knife, helmet.
/// </summary>
public static class Icons
{
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>A thick chevron pointing left (<paramref name="left"/>) or right.</summary>
    public static Shape Chevron(float cx, float cy, float s, float weight, bool left)
    {
        // The sign swaps the apex and the open ends: with left set, the ends sit at cx + 0.22s and
        // the apex at cx - 0.22s.
        float d = left ? 1f : -1f;
        return Shape.Line(weight, P(cx + d * 0.22f * s, cy - 0.4f * s), P(cx - d * 0.22f * s, cy), P(cx + d * 0.22f * s, cy + 0.4f * s));
    }

    /// <summary>A solid arrow pointing up: a triangular head on a shaft.</summary>
    public static Shape ArrowUp(float cx, float cy, float s)
    {
        float h = s * 0.5f;
        // The vertices run clockwise from the tip. The head's base lies 0.02s above the centre,
        // and both shaft corners share that height, which makes the shoulders level.
        return Shape.Polygon(
            P(cx, cy - h), P(cx + 0.46f * s, cy - 0.02f * s), P(cx + 0.17f * s, cy - 0.02f * s),
            P(cx + 0.17f * s, cy + h), P(cx - 0.17f * s, cy + h), P(cx - 0.17f * s, cy - 0.02f * s),
            P(cx - 0.46f * s, cy - 0.02f * s)).Grow(-0.001f * s);
    }

    /// <summary>Four ticks around a gap with a centre dot.</summary>
    public static Shape Crosshair(float cx, float cy, float s, float weight, float gap)
    {
        // The arms stop a full stroke weight short of the square's edge: s = 64 and weight = 4
        // give 28. The gap is measured from the centre, so the opening is twice as wide, and it
        // must exceed 0.75 of the weight for the dot to stand free.
        float r = s * 0.5f - weight;
        return Shape.Union(
            Shape.Line(weight, P(cx, cy - r), P(cx, cy - gap)),
            Shape.Line(weight, P(cx, cy + gap), P(cx, cy + r)),
            Shape.Line(weight, P(cx - r, cy), P(cx - gap, cy)),
            Shape.Line(weight, P(cx + gap, cy), P(cx + r, cy)),
            Shape.Circle(cx, cy, weight * 0.75f));
    }

    /// <summary>A rifle cartridge standing upright: brass case and pointed bullet.</summary>
    public static (Shape Case, Shape Bullet, Shape Rim) Cartridge(float cx, float cy, float s)
    {
        float w = s * 0.26f;
        // With s = 100 and cy = 50 this gives top 0, neck 38 and bottom 100.
        float top = cy - s * 0.5f, neck = cy - s * 0.12f, bottom = cy + s * 0.5f;
        // The ellipse is centred on the neck and its vertical radius is the bullet's length, so
        // its upper end touches the top. The rectangle cuts away the lower half, which would
        // otherwise reach down into the case; its extra unit above the top keeps the tip from
        // being clipped.
        var bullet = Shape.Ellipse(cx, neck, w * 0.5f, (neck - top)).Intersect(Shape.Rect(cx - w, top - 1, w * 2, neck - top + 1));
        // The case ends 0.06s above the bottom while the rim starts 0.08s above it, so the two
        // overlap by 0.02s and leave no seam.
        var caseShape = Shape.RoundedRect(cx - w * 0.5f, neck, w, bottom - neck - s * 0.06f, w * 0.12f);
        var rim = Shape.RoundedRect(cx - w * 0.56f, bottom - s * 0.08f, w * 1.12f, s * 0.08f, w * 0.08f);
        return (caseShape, bullet, rim);
    }

    /// <summary>A padlock: body and shackle, and the keyhole to cut out of the body.</summary>
    public static (Shape Body, Shape Shackle, Shape Keyhole) Padlock(float cx, float cy, float s)
    {
        var body = Shape.RoundedRect(cx - 0.36f * s, cy - 0.06f * s, 0.72f * s, 0.54f * s, 0.08f * s);
        var arc = new List<Vector2>();
        // The top is the centre height of the shackle's bend. Its crown is at cy - 0.44s, and half
        // the stroke brings that to about cy - 0.495s, just inside the square.
        float r = 0.22f * s, top = cy - 0.22f * s;
        // The legs end at cy, which is 0.06s below the body's upper edge, so painting the body
        // after the shackle hides their ends.
        arc.Add(P(cx - r, cy));
        for (int i = 0; i <= 16; i++)
        {
            // Angles from pi to two pi have a negative sine, so the bend goes from the left leg
            // over the top (i = 8) to the right leg.
            float a = MathF.PI + MathF.PI * i / 16f;
            arc.Add(P(cx + MathF.Cos(a) * r, top + MathF.Sin(a) * r));
        }
        arc.Add(P(cx + r, cy));
        var shackle = Shape.Line(0.11f * s, [.. arc]);
        // The round hole and the widening slot overlap slightly to make one opening. It is not yet
        // cut from the body; the caller subtracts it.
        var keyhole = Shape.Union(
            Shape.Circle(cx, cy + 0.15f * s, 0.07f * s),
            Shape.Polygon(P(cx - 0.035f * s, cy + 0.16f * s), P(cx + 0.035f * s, cy + 0.16f * s), P(cx + 0.06f * s, cy + 0.33f * s), P(cx - 0.06f * s, cy + 0.33f * s)));
        return (body, shackle, keyhole);
    }

    /// <summary>A five-pointed star.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, float rotationDegrees = 0f)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Subtracting 90 degrees puts vertex 0 straight above the centre. Ten steps of 36
            // degrees close the circle, with even vertices on the outer radius and odd ones on the
            // inner.
            float a = (rotationDegrees - 90f + i * 36f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = P(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Shape.Polygon(pts);
    }

    /// <summary>A cog with <paramref name="teeth"/> teeth and a round hole.</summary>
    public static Shape Gear(float cx, float cy, float s, int teeth)
    {
        // The tooth tips lie on ro, which touches the square, and the valleys on ri.
        float ro = 0.5f * s, ri = 0.38f * s;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            float step = MathF.Tau / teeth;
            // Each pair is a fraction of one tooth's step and a radius: up a flank, along the tip,
            // down the other flank. The valley is the straight edge from 0.57 to the next tooth's
            // start. With 8 teeth a step is 45 degrees, so the tip spans 5.4 to 20.25 degrees.
            foreach (var (f, r) in new[] { (0.0f, ri), (0.12f, ro), (0.45f, ro), (0.57f, ri) })
            {
                float a = a0 + f * step;
                pts.Add(P(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        return Shape.Polygon([.. pts]).Subtract(Shape.Circle(cx, cy, 0.16f * s));
    }

    /// <summary>Two upright rounded bars.</summary>
    public static Shape PauseBars(float cx, float cy, float s)
    {
        // The gap is counted from the centre to each bar, so the space between them is twice that.
        // For s = 100 the bars cover -32 to -12 and 12 to 32.
        float w = 0.2f * s, h = 0.56f * s, gap = 0.12f * s;
        return Shape.Union(
            Shape.RoundedRect(cx - gap - w, cy - h / 2, w, h, w * 0.3f),
            Shape.RoundedRect(cx + gap, cy - h / 2, w, h, w * 0.3f));
    }

    /// <summary>A circular arrow around the centre, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (clockwise), with its head at the end.</summary>
    public static Shape ArcArrow(float cx, float cy, float radius, float weight, float fromDeg, float toDeg)
    {
        var pts = new List<Vector2>();
        // The count of segments is fixed whatever the sweep, so a longer arc gets longer straight
        // pieces.
        int n = 24;
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            pts.Add(P(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius));
        }
        float e = toDeg * MathF.PI / 180f;
        var tip = P(cx + MathF.Cos(e) * radius, cy + MathF.Sin(e) * radius);
        // The vector (-sin, cos) points the way angles grow; the sign reverses it when toDeg is
        // below fromDeg. Equal angles give a sign of 0, which flattens the head to a line.
        var tangent = Vector2.Normalize(P(-MathF.Sin(e), MathF.Cos(e))) * MathF.Sign(toDeg - fromDeg);
        var normal = P(MathF.Cos(e), MathF.Sin(e));
        float hs = weight * 1.6f;
        // The head's base straddles the end of the arc and its point lies beyond it by 2.08
        // weights, so the arrow reaches past toDeg. Leave room for that: a weight of 10 adds 20.8.
        var head = Shape.Polygon(tip + tangent * hs * 1.3f, tip + normal * hs, tip - normal * hs);
        return Shape.Union(Shape.Line(weight, [.. pts]), head);
    }

    /// <summary>A rifle in side view, muzzle to the right, fitting a box <paramref name="length"/> long.</summary>
    public static Shape Rifle(float left, float cy, float length)
    {
        // The outline is laid out on a grid 100 units long. The height cy is the grid's zero line,
        // not the middle: the scope rises to -13 and the magazine drops to 15.
        float k = length / 100f;
        Vector2 Q(float x, float y) => P(left + x * k, cy + y * k);
        var stock = Shape.Polygon(Q(0, -4), Q(24, -6), Q(30, -6), Q(30, 3), Q(20, 4), Q(4, 11), Q(0, 11));
        var body = Shape.Polygon(Q(28, -7), Q(62, -7), Q(62, 2), Q(44, 2), Q(40, 4), Q(28, 4));
        var grip = Shape.Polygon(Q(33, 2), Q(39, 2), Q(37, 12), Q(31, 12));
        var mag = Shape.Polygon(Q(45, 2), Q(51, 2), Q(53, 14), Q(47, 15));
        // Rectangles take absolute coordinates, so they repeat by hand the mapping that Q does for
        // polygon points. Barrel and guard start at 60, two units inside the body, to join it.
        var barrel = Shape.Rect(60 * k + left, cy - 5.5f * k, 40 * k, 3f * k);
        var guard = Shape.Rect(60 * k + left, cy - 7f * k, 18 * k, 6f * k);
        var scope = Shape.RoundedRect(36 * k + left, cy - 13f * k, 22 * k, 4.5f * k, 2f * k);
        // The mount spans -9 to -6.5, overlapping both the scope's underside at -8.5 and the
        // body's top at -7.
        var mount = Shape.Rect(42 * k + left, cy - 9f * k, 10 * k, 2.5f * k);
        return Shape.Union(stock, body, grip, mag, barrel, guard, scope, mount);
    }

    /// <summary>A combat knife pointing up-right, centred in the square.</summary>
    public static (Shape Blade, Shape Edge, Shape Guard, Shape Handle) Knife(float cx, float cy, float s)
    {
        // Drawn pointing right along x, then turned by -45 degrees.
        float k = s / 100f;
        Vector2 Q(float x, float y) => P(cx + x * k, cy + y * k);
        var blade = Shape.Polygon(Q(-8, -6), Q(30, -6), Q(46, -2), Q(52, 0), Q(40, 4.5f), Q(26, 7), Q(-8, 7));
        // The edge lies within the blade and shares its lower outline, so it shows only when
        // painted after the blade.
        var edge = Shape.Polygon(Q(-6, 2.5f), Q(26, 3), Q(46, 0.5f), Q(40, 4.5f), Q(26, 7), Q(-6, 7));
        var guard = Shape.RoundedRect(cx - 13 * k, cy - 12 * k, 6 * k, 24 * k, 2 * k);
        var handle = Shape.RoundedRect(cx - 46 * k, cy - 6.5f * k, 34 * k, 13 * k, 5 * k);
        // All four parts turn about the same centre, which keeps them aligned.
        return (blade.Rotate(-45, cx, cy), edge.Rotate(-45, cx, cy), guard.Rotate(-45, cx, cy), handle.Rotate(-45, cx, cy));
    }

    /// <summary>A combat helmet seen from the side.</summary>
    public static Shape Helmet(float cx, float cy, float s)
    {
        // The rectangle ends at cy + 0.08s, the ellipse's widest line, leaving a flat-bottomed
        // half dome that the brim then overlaps.
        var dome = Shape.Ellipse(cx, cy + 0.08f * s, 0.42f * s, 0.4f * s).Intersect(Shape.Rect(cx - s, cy - s, 2 * s, s + 0.08f * s));
        var brim = Shape.RoundedRect(cx - 0.5f * s, cy + 0.04f * s, 1.0f * s, 0.1f * s, 0.05f * s);
        return Shape.Union(dome, brim);
    }

    /// <summary>A skull face: head with the eye sockets and nose cut out, and a jaw.</summary>
    public static Shape Skull(float cx, float cy, float s)
    {
        var head = Shape.Union(
            Shape.Ellipse(cx, cy - 0.1f * s, 0.36f * s, 0.34f * s),
            Shape.RoundedRect(cx - 0.2f * s, cy + 0.1f * s, 0.4f * s, 0.32f * s, 0.08f * s));
        // The three slots at the bottom part the teeth. They stop 0.04s above the jaw's lower
        // edge, so the jaw stays in one piece.
        var holes = Shape.Union(
            Shape.Ellipse(cx - 0.14f * s, cy - 0.04f * s, 0.1f * s, 0.09f * s),
            Shape.Ellipse(cx + 0.14f * s, cy - 0.04f * s, 0.1f * s, 0.09f * s),
            Shape.Polygon(P(cx, cy + 0.06f * s), P(cx + 0.05f * s, cy + 0.15f * s), P(cx - 0.05f * s, cy + 0.15f * s)),
            Shape.Rect(cx - 0.1f * s, cy + 0.26f * s, 0.04f * s, 0.12f * s),
            Shape.Rect(cx - 0.02f * s, cy + 0.26f * s, 0.04f * s, 0.12f * s),
            Shape.Rect(cx + 0.06f * s, cy + 0.26f * s, 0.04f * s, 0.12f * s));
        return head.Subtract(holes);
    }

    /// <summary>A stopwatch: round case with a crown on top.</summary>
    public static (Shape Case, Shape Face, Shape Hands) Stopwatch(float cx, float cy, float s)
    {
        float r = 0.38f * s;
        // The round case sits 0.06s below the centre to make room for the crown; the last piece is
        // a side button turned about roughly its own middle.
        var c = Shape.Union(
            Shape.Circle(cx, cy + 0.06f * s, r),
            Shape.RoundedRect(cx - 0.07f * s, cy - 0.46f * s, 0.14f * s, 0.12f * s, 0.03f * s),
            Shape.RoundedRect(cx - 0.12f * s, cy - 0.5f * s, 0.24f * s, 0.06f * s, 0.03f * s),
            Shape.RoundedRect(cx + 0.24f * s, cy - 0.32f * s, 0.1f * s, 0.07f * s, 0.03f * s).Rotate(45, cx + 0.29f * s, cy - 0.28f * s));
        // The face leaves 22 percent of the radius as a visible rim, and the hands start from this
        // same lowered centre.
        var face = Shape.Circle(cx, cy + 0.06f * s, r * 0.78f);
        var hands = Shape.Union(
            Shape.Line(0.06f * s, P(cx, cy + 0.06f * s), P(cx, cy - 0.18f * s)),
            Shape.Line(0.06f * s, P(cx, cy + 0.06f * s), P(cx + 0.14f * s, cy + 0.12f * s)));
        return (c, face, hands);
    }
}
