/*
 * Describes 2D shapes as distance functions that can be combined before anything is drawn. Static
 * factories make the primitives; operators such as Subtract, Grow and Rotate wrap a shape in a new
 * one and leave the wrapped shape unchanged, so it can be reused. A distance query passes from the
 * outermost wrapper down to the primitives, and each wrapper adjusts the number on its way back.
 * Outline and Grow offset that number directly, so a new shape must return distances in pixels,
 * not just the right sign.
 */
using System.Runtime.CompilerServices;
namespace Ashfall.Content.Textures;

/// <summary>
/// A 2D shape as a signed distance in pixels (negative inside) with a bounding box. Distances give
/// anti-aliased edges, outlines and soft shadows from the same shape.
/// </summary>
public abstract class Shape
{
    /// <summary>Bounding box (left, top, right, bottom) in pixels; the shape is empty outside it.</summary>
    public abstract Box Bounds { get; }

    /// <summary>Signed distance from (x, y) to the edge: negative inside, positive outside.</summary>
    public abstract float Distance(float x, float y);

    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x, y, width, height, radius);

    public static Shape Rect(float x, float y, float width, float height) => new RoundedRectShape(x, y, width, height, 0f);

    /// <summary>
    /// The array is kept, not copied: changing a point afterwards would move the edges but not the
    /// bounds, which are worked out once.
    /// </summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    /// <summary>A line through the points, <paramref name="width"/> thick, with round ends and joints.</summary>
    public static Shape Line(float width, params Vector2[] points) => new PolylineShape(points, width * 0.5f, false);

    /// <summary>A closed outline through the points, <paramref name="width"/> thick.</summary>
    public static Shape Loop(float width, params Vector2[] points) => new PolylineShape(points, width * 0.5f, true);

    /// <summary>
    /// The band straddles the radius: radius 29 and width 4 cover 27 to 31 pixels from the centre.
    /// </summary>
    public static Shape Ring(float cx, float cy, float radius, float width) => new CircleShape(cx, cy, radius).Outline(width);

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);

    /// <summary>
    /// Copies the list into a new array, so later changes to the list do not reach the union; the
    /// params overload keeps an array handed to it.
    /// </summary>
    public static Shape Union(IReadOnlyList<Shape> shapes) => new UnionShape([.. shapes]);

    public Shape Subtract(Shape hole) => new SubtractShape(this, hole);

    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    /// <summary>A band <paramref name="width"/> wide centred on this shape's edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width * 0.5f);

    /// <summary>This shape grown outwards by <paramref name="amount"/> pixels (shrunk when negative).</summary>
    public Shape Grow(float amount) => new GrowShape(this, amount);

    public Shape Translate(float dx, float dy) => new TransformShape(this, Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about (px, py).</summary>
    public Shape Rotate(float degrees, float px, float py) =>
        new TransformShape(this, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(px, py)));

    /// <summary>Scaled by <paramref name="factor"/> about (px, py).</summary>
    public Shape Scale(float factor, float px, float py) =>
        new TransformShape(this, Matrix3x2.CreateScale(factor, new Vector2(px, py)));

    /// <summary>Mirrored left to right about the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) =>
        new TransformShape(this, new Matrix3x2(-1, 0, 0, 1, 2 * axisX, 0));

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override Box Bounds { get; } = new(cx - r, cy - r, cx + r, cy + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            float dx = x - cx, dy = y - cy;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
    {
        public override Box Bounds { get; } = new(cx - rx, cy - ry, cx + rx, cy + ry);

        // Close to the true distance near the edge, which is all that edges and shadows need.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Scales the ellipse to a unit circle, so that k is 1 on the edge, below 1 inside and
            // above 1 outside.
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            float k = MathF.Sqrt(nx * nx + ny * ny);
            // At the centre k is 0 and the division below would be 0 / 0, so the depth is given as
            // the smaller radius.
            if (k < 1e-6f) { return -MathF.Min(rx, ry); }
            // Dividing k - 1 by the steepness of k turns it back into pixels. With rx = 34, a
            // point 40 to the right of the centre has k = 1.176 and grad = 1/34, which gives 6,
            // the true gap.
            float gx = nx / rx, gy = ny / ry;
            float grad = MathF.Sqrt(gx * gx + gy * gy) / k;
            return (k - 1f) / MathF.Max(grad, 1e-6f);
        }
    }

    private sealed class RoundedRectShape : Shape
    {
        private readonly float _cx, _cy, _hx, _hy, _r;

        public RoundedRectShape(float x, float y, float w, float h, float r)
        {
            _hx = w * 0.5f;
            _hy = h * 0.5f;
            _cx = x + _hx;
            _cy = y + _hy;
            // Limits the radius to half the shorter side, so opposite corner arcs cannot overlap:
            // a 48 × 20 box asked for radius 30 gets 10.
            _r = MathF.Min(r, MathF.Min(_hx, _hy));
            Bounds = new Box(x, y, x + w, y + h);
        }

        public override Box Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Abs folds the four quadrants into one, and q is measured from the rectangle left
            // after taking the radius off each side. The square root handles points beyond that
            // inner rectangle, the Min term those within it. For a 100 × 40 box with radius 10, a
            // point 10 right of the middle of the right side has q = (20, -10) and gives 20 + 0 -
            // 10 = 10; the centre has q = (-40, -10) and gives 0 - 10 - 10 = -20.
            float qx = MathF.Abs(x - _cx) - _hx + _r;
            float qy = MathF.Abs(y - _cy) - _hy + _r;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
        }
    }

    private sealed class PolygonShape : Shape
    {
        private readonly Vector2[] _p;

        public PolygonShape(Vector2[] points)
        {
            if (points.Length < 3) { throw new ArgumentException("A polygon needs three points.", nameof(points)); }
            _p = points;
            Bounds = Box.Around(points, 0f);
        }

        public override Box Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            // Works in squared distances and takes one root at the end; s carries the sign
            // separately.
            float d = Vector2.DistanceSquared(p, _p[0]);
            float s = 1f;
            for (int i = 0, j = _p.Length - 1; i < _p.Length; j = i, i++)
            {
                Vector2 e = _p[j] - _p[i];
                Vector2 w = p - _p[i];
                float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, (w - e * t).LengthSquared());
                // Flips the sign for each edge that a ray from p towards +x crosses, so an odd
                // count means inside, whichever way round the points run. One end is compared with
                // >= and the other with <, so a corner exactly level with p is not counted twice
                // when the outline passes through it.
                bool c1 = p.Y >= _p[i].Y, c2 = p.Y < _p[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) { s = -s; }
            }
            return s * MathF.Sqrt(d);
        }
    }

    private sealed class PolylineShape : Shape
    {
        private readonly Vector2[] _p;
        private readonly float _half;
        private readonly bool _closed;

        public PolylineShape(Vector2[] points, float half, bool closed)
        {
            if (points.Length < 1) { throw new ArgumentException("A line needs a point.", nameof(points)); }
            _p = points;
            _half = half;
            _closed = closed;
            Bounds = Box.Around(points, half);
        }

        public override Box Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var p = new Vector2(x, y);
            float best = Vector2.DistanceSquared(p, _p[0]);
            // Four points make three segments when open and four when closed, where the modulo
            // below joins the last point to the first. A single open point has no segment, and the
            // starting value of best makes it a round dot.
            int n = _closed ? _p.Length : _p.Length - 1;
            for (int i = 0; i < n; i++)
            {
                Vector2 a = _p[i], b = _p[(i + 1) % _p.Length];
                Vector2 e = b - a, w = p - a;
                float ee = Vector2.Dot(e, e);
                // Clamping t to the segment gives the round ends and joints. Repeated points make
                // ee zero; t = 0 then measures to the point itself instead of dividing 0 by 0.
                float t = ee > 0f ? Math.Clamp(Vector2.Dot(w, e) / ee, 0f, 1f) : 0f;
                best = MathF.Min(best, (w - e * t).LengthSquared());
            }
            return MathF.Sqrt(best) - _half;
        }
    }

    private sealed class UnionShape : Shape
    {
        private readonly Shape[] _shapes;
        /// <summary>
        /// Part boxes are read once here, as Distance needs them all for each point it is asked
        /// about.
        /// </summary>
        private readonly Box[] _bounds;

        public UnionShape(Shape[] shapes)
        {
            if (shapes.Length == 0) { throw new ArgumentException("A union needs a shape.", nameof(shapes)); }
            _shapes = shapes;
            _bounds = new Box[shapes.Length];
            for (int i = 0; i < shapes.Length; i++) { _bounds[i] = shapes[i].Bounds; }
            var b = shapes[0].Bounds;
            for (int i = 1; i < shapes.Length; i++) { b = b.Union(shapes[i].Bounds); }
            Bounds = b;
        }

        public override Box Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // The part whose box is nearest goes first; then a part whose box lies farther than the best
            // distance so far cannot be nearer and is passed over.
            int n = _shapes.Length;
            // Up to 256 parts use at most 1 KB of stack, so a query allocates nothing on the heap;
            // larger unions use an array.
            Span<float> near = n <= 256 ? stackalloc float[n] : new float[n];
            int first = 0;
            for (int i = 0; i < n; i++)
            {
                near[i] = _bounds[i].DistanceOutside(x, y);
                if (near[i] < near[first]) { first = i; }
            }
            float best = _shapes[first].Distance(x, y);
            for (int i = 0; i < n; i++)
            {
                // Skipping relies on each part lying within its Bounds. With box distances 0, 5
                // and 12 and a first distance of 7, the second part is measured and the third is
                // skipped.
                if (i == first || near[i] >= best) { continue; }
                best = MathF.Min(best, _shapes[i].Distance(x, y));
            }
            return best;
        }
    }

    private sealed class SubtractShape(Shape a, Shape hole) : Shape
    {
        /// <summary>
        /// Cutting a hole never enlarges a shape, so the box of the first operand still holds,
        /// though it may be looser than needed.
        /// </summary>
        public override Box Bounds => a.Bounds;

        /// <summary>
        /// Negating the hole swaps its inside and outside, and Max then demands both conditions: 5
        /// deep in the shape but 2 deep in the hole gives max(-5, 2) = 2, outside.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -hole.Distance(x, y));
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        public override Box Bounds { get; } = a.Bounds.Intersect(b.Bounds);

        /// <summary>
        /// The larger value is negative only where both shapes contain the point: -5 and 3 give 3,
        /// outside.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    }

    private sealed class OutlineShape(Shape a, float half) : Shape
    {
        public override Box Bounds { get; } = a.Bounds.Expand(half);

        /// <summary>
        /// Abs makes both sides of the edge count alike, which hollows the shape. With half = 2, a
        /// point 1 inside the edge gives -1, in the band, while one 6 inside gives 4, outside it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => MathF.Abs(a.Distance(x, y)) - half;
    }

    private sealed class GrowShape(Shape a, float amount) : Shape
    {
        public override Box Bounds { get; } = a.Bounds.Expand(amount);

        /// <summary>
        /// Moves the zero line: with amount -2.5, a point 1 inside the old edge gives 1.5 and is
        /// now outside. Growing a sharp rectangle rounds its corners, since the new edge keeps an
        /// equal distance from the old one.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y) => a.Distance(x, y) - amount;
    }

    private sealed class TransformShape : Shape
    {
        private readonly Shape _a;
        private readonly Matrix3x2 _inverse;
        private readonly float _scale;

        public TransformShape(Shape a, Matrix3x2 forward)
        {
            _a = a;
            Matrix3x2.Invert(forward, out _inverse);
            // One factor can correct distances only if the transform stretches equally in all
            // directions, as those made by Translate, Rotate, Scale and MirrorX do. Scaling by 2
            // has determinant 4 and gives 2; mirroring has determinant -1, hence the Abs, and
            // gives 1.
            _scale = MathF.Sqrt(MathF.Abs(forward.GetDeterminant()));
            var b = a.Bounds;
            // All four corners are needed because a turn can make any of them the outermost: a 10
            // × 10 box turned by 45° needs one about 14.1 wide.
            Bounds = Box.Around(
            [
                Vector2.Transform(new Vector2(b.Left, b.Top), forward),
                Vector2.Transform(new Vector2(b.Right, b.Top), forward),
                Vector2.Transform(new Vector2(b.Left, b.Bottom), forward),
                Vector2.Transform(new Vector2(b.Right, b.Bottom), forward),
            ], 0f);
        }

        public override Box Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Carries the point back into the space of the wrapped shape, then converts the answer
            // to outer pixels: at scale 2, an inner distance of 3 becomes 6.
            var p = Vector2.Transform(new Vector2(x, y), _inverse);
            return _a.Distance(p.X, p.Y) * _scale;
        }
    }
}
