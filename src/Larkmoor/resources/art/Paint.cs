namespace Larkmoor.Resources.Art;

/// <summary>What a shape is filled with: a colour or a gradient, asked once per covered pixel.</summary>
public abstract class Paint
{
    public abstract Rgba At(float x, float y);

    public static implicit operator Paint(Rgba colour) => new SolidPaint(colour);

    public static Paint Solid(Rgba colour) => new SolidPaint(colour);

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1), clamped beyond its ends.</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float At, Rgba Colour)[] stops) =>
        new LinearPaint(x0, y0, x1, y1, new Ramp(stops));

    public static Paint Linear(float x0, float y0, float x1, float y1, Rgba from, Rgba to) =>
        Linear(x0, y0, x1, y1, (0f, from), (1f, to));

    /// <summary>A gradient by distance from a centre; rx and ry make it elliptic.</summary>
    public static Paint Radial(float cx, float cy, float rx, float ry, params (float At, Rgba Colour)[] stops) =>
        new RadialPaint(cx, cy, rx, ry, new Ramp(stops));

    public static Paint Radial(float cx, float cy, float radius, Rgba inner, Rgba outer) =>
        Radial(cx, cy, radius, radius, (0f, inner), (1f, outer));

    /// <summary>A colour chosen by angle around a centre (a full turn is 0..1), for rainbow sweeps.</summary>
    public static Paint Sweep(float cx, float cy, Func<float, Rgba> colourAtTurn) => new SweepPaint(cx, cy, colourAtTurn);

    /// <summary>Any colour function of the position.</summary>
    public static Paint Of(Func<float, float, Rgba> colourAt) => new FunctionPaint(colourAt);

    sealed class SolidPaint(Rgba colour) : Paint
    {
        public override Rgba At(float x, float y) => colour;
    }

    sealed class LinearPaint : Paint
    {
        readonly float x0, y0, dx, dy;
        readonly Ramp ramp;

        public LinearPaint(float x0, float y0, float x1, float y1, Ramp ramp)
        {
            this.x0 = x0;
            this.y0 = y0;
            float len2 = MathF.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);
            dx = (x1 - x0) / len2;
            dy = (y1 - y0) / len2;
            this.ramp = ramp;
        }

        public override Rgba At(float x, float y) => ramp.At((x - x0) * dx + (y - y0) * dy);
    }

    sealed class RadialPaint(float cx, float cy, float rx, float ry, Ramp ramp) : Paint
    {
        public override Rgba At(float x, float y)
        {
            float px = (x - cx) / rx, py = (y - cy) / ry;
            return ramp.At(MathF.Sqrt(px * px + py * py));
        }
    }

    sealed class SweepPaint(float cx, float cy, Func<float, Rgba> colourAtTurn) : Paint
    {
        public override Rgba At(float x, float y) => colourAtTurn(MathF.Atan2(y - cy, x - cx) / MathF.Tau + 0.5f);
    }

    sealed class FunctionPaint(Func<float, float, Rgba> colourAt) : Paint
    {
        public override Rgba At(float x, float y) => colourAt(x, y);
    }

    sealed class Ramp
    {
        readonly float[] at;
        readonly Rgba[] colours;

        public Ramp((float At, Rgba Colour)[] stops)
        {
            if (stops.Length == 0)
                throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
            at = stops.Select(s => s.At).ToArray();
            colours = stops.Select(s => s.Colour).ToArray();
        }

        public Rgba At(float t)
        {
            if (t <= at[0])
                return colours[0];
            for (int i = 1; i < at.Length; i++)
            {
                if (t <= at[i])
                {
                    float span = at[i] - at[i - 1];
                    float k = span <= 0f ? 1f : (t - at[i - 1]) / span;
                    // Smooth the joins so gradients show no banding kinks.
                    k = k * k * (3f - 2f * k);
                    return Rgba.Lerp(colours[i - 1], colours[i], k);
                }
            }
            return colours[^1];
        }
    }
}
