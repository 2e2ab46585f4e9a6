using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Builds the triangles of a sprite or quad command in picture space — (u, v) in [0, 1] with v down, the
/// picture's top-left at (0, 0) — with nine-slicing and fills, then maps them to the command's local space.
/// Pure arithmetic, so it is tested without a graphics device.
/// </summary>
internal sealed class SpriteGeometry
{
    public Vector2[] Positions = new Vector2[64];
    public Vector2[] Uvs = new Vector2[64];
    public int[] Indices = new int[192];
    public int VertexCount, IndexCount;

    public void Clear() { VertexCount = 0; IndexCount = 0; }

    private int AddVertex(Vector2 pos, Vector2 uv)
    {
        if (VertexCount == Positions.Length)
        {
            Array.Resize(ref Positions, VertexCount * 2);
            Array.Resize(ref Uvs, VertexCount * 2);
        }
        Positions[VertexCount] = pos;
        Uvs[VertexCount] = uv;
        return VertexCount++;
    }

    private void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
        Indices[IndexCount++] = a; Indices[IndexCount++] = b; Indices[IndexCount++] = c;
    }

    /// <summary>A rectangle given by its picture-space corners and texture corners.</summary>
    private void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        int a = AddVertex(new Vector2(x0, y0), new Vector2(u0, v0));
        int b = AddVertex(new Vector2(x1, y0), new Vector2(u1, v0));
        int c = AddVertex(new Vector2(x1, y1), new Vector2(u1, v1));
        int d = AddVertex(new Vector2(x0, y1), new Vector2(u0, v1));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// The picture's triangles. <paramref name="border"/> is (left, bottom, right, top) in sprite pixels of a
    /// <paramref name="spriteSize"/> picture drawn at <paramref name="drawnSize"/> sprite pixels; zero for no slicing.
    /// </summary>
    public void Build(FillMethod fill, float amount, Vector4 border, Vector2 spriteSize, Vector2 drawnSize)
    {
        Clear();
        amount = Math.Clamp(float.IsFinite(amount) ? amount : 0f, 0f, 1f);
        if (fill != FillMethod.None && amount <= 0f) return;
        if (fill == FillMethod.Radial360 && amount < 1f) { BuildRadial(amount); return; }

        // cut lines in position space and texture space, left/top first
        Span<float> xs = stackalloc float[4], us = stackalloc float[4], ys = stackalloc float[4], vs = stackalloc float[4];
        bool sliced = border != Vector4.Zero && spriteSize.X > 0 && spriteSize.Y > 0 && drawnSize.X > 0 && drawnSize.Y > 0;
        int cuts;
        if (sliced)
        {
            float l = border.X, b = border.Y, r = border.Z, t = border.W;
            float kx = l + r > drawnSize.X ? drawnSize.X / (l + r) : 1f;
            float ky = t + b > drawnSize.Y ? drawnSize.Y / (t + b) : 1f;
            xs[0] = 0; xs[1] = l * kx / drawnSize.X; xs[2] = 1 - r * kx / drawnSize.X; xs[3] = 1;
            us[0] = 0; us[1] = l / spriteSize.X; us[2] = 1 - r / spriteSize.X; us[3] = 1;
            ys[0] = 0; ys[1] = t * ky / drawnSize.Y; ys[2] = 1 - b * ky / drawnSize.Y; ys[3] = 1;
            vs[0] = 0; vs[1] = t / spriteSize.Y; vs[2] = 1 - b / spriteSize.Y; vs[3] = 1;
            cuts = 4;
        }
        else
        {
            xs[0] = 0; xs[1] = 1; us[0] = 0; us[1] = 1;
            ys[0] = 0; ys[1] = 1; vs[0] = 0; vs[1] = 1;
            cuts = 2;
        }

        // horizontal fills keep the left part, vertical ones the bottom part
        float maxX = fill == FillMethod.Horizontal ? amount : 1f;
        float minY = fill == FillMethod.Vertical ? 1f - amount : 0f;
        for (int j = 0; j < cuts - 1; j++)
            for (int i = 0; i < cuts - 1; i++)
            {
                float x0 = xs[i], x1 = MathF.Min(xs[i + 1], maxX);
                float y0 = MathF.Max(ys[j], minY), y1 = ys[j + 1];
                if (x1 <= x0 || y1 <= y0) continue;
                float u0 = Lerp(us[i], us[i + 1], Frac(xs[i], xs[i + 1], x0)), u1 = Lerp(us[i], us[i + 1], Frac(xs[i], xs[i + 1], x1));
                float v0 = Lerp(vs[j], vs[j + 1], Frac(ys[j], ys[j + 1], y0)), v1 = Lerp(vs[j], vs[j + 1], Frac(ys[j], ys[j + 1], y1));
                AddRect(x0, y0, x1, y1, u0, v0, u1, v1);
            }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Frac(float a, float b, float x) => b > a ? (x - a) / (b - a) : 0f;

    /// <summary>A pie from twelve o'clock clockwise over <paramref name="amount"/> of the turn.</summary>
    private void BuildRadial(float amount)
    {
        var centre = new Vector2(0.5f, 0.5f);
        int c = AddVertex(centre, centre);
        float end = amount * 360f;
        int prev = AddVertex(EdgePoint(0f), EdgePoint(0f));
        // the square's corners lie at 45°, 135°, 225° and 315° from the top
        for (float corner = 45f; corner < end; corner += 90f)
        {
            var p = EdgePoint(corner);
            int v = AddVertex(p, p);
            AddTriangle(c, prev, v);
            prev = v;
        }
        var e = EdgePoint(end);
        int last = AddVertex(e, e);
        AddTriangle(c, prev, last);
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> clockwise from up meets the square.</summary>
    internal static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    /// <summary>
    /// Picture space → the command's local space: the pivot goes to the origin; World space has y up,
    /// Screen space y down, so the picture is upright in both; flips mirror about the pivot.
    /// </summary>
    public static Vector2 ToLocal(Vector2 picture, Vector2 pivot, bool yUp, bool flipX, bool flipY)
    {
        float x = picture.X - pivot.X;
        float y = yUp ? (1f - picture.Y) - pivot.Y : picture.Y - (1f - pivot.Y);
        if (flipX) x = -x;
        if (flipY) y = -y;
        return new Vector2(x, y);
    }
}
