using Engine;

namespace PastelRunway;

/// <summary>
/// The game's icon, drawn by code at any size: a doll's face with a gem in her hair on a pastel tile. Every
/// shape is a distance field, sampled 4x4 per pixel so the edges stay smooth at 16 pixels and at 1024.
/// </summary>
public static class IconArt
{
    const int Samples = 4;

    static readonly Color s_TileTop = new(1f, 0.78f, 0.88f, 1f);
    static readonly Color s_TileBottom = new(0.8f, 0.72f, 1f, 1f);
    static readonly Color s_Hair = new(0.55f, 0.3f, 0.5f, 1f);
    static readonly Color s_Skin = new(1f, 0.88f, 0.8f, 1f);
    static readonly Color s_Cheek = new(1f, 0.6f, 0.7f, 0.7f);
    static readonly float[] s_Eyes = [0.41f, 0.59f];

    /// <summary>Straight (not premultiplied) RGBA, rows from the top, <paramref name="_Size"/> pixels a side.</summary>
    public static byte[] Draw(int _Size)
    {
        if (_Size < 1) throw new ArgumentOutOfRangeException(nameof(_Size));
        var rgba = new byte[_Size * _Size * 4];
        for (int y = 0; y < _Size; y++)
        {
            for (int x = 0; x < _Size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = Shade(new Vector2((x + (sx + 0.5f) / Samples) / _Size, (y + (sy + 0.5f) / Samples) / _Size));
                        // averaged premultiplied, so a transparent sample adds no colour
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= Samples * Samples;
                int i = (y * _Size + x) * 4;
                float a = sum.W;
                rgba[i] = Byte(a > 0f ? sum.X / a : 0f);
                rgba[i + 1] = Byte(a > 0f ? sum.Y / a : 0f);
                rgba[i + 2] = Byte(a > 0f ? sum.Z / a : 0f);
                rgba[i + 3] = Byte(a);
            }
        }
        return rgba;
    }

    static byte Byte(float _V) => (byte)Math.Clamp((int)MathF.Round(_V * 255f), 0, 255);

    /// <summary>The colour at a point of the unit square (y down), layers painted back to front.</summary>
    static Vector4 Shade(Vector2 _P)
    {
        var c = Vector4.Zero;
        if (RoundBox(_P - new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.2f) > 0f) return c;
        c = Over(c, Color.Lerp(s_TileTop, s_TileBottom, _P.Y));
        // a soft glow behind the head
        float glow = 1f - Math.Clamp((_P - new Vector2(0.5f, 0.52f)).Length() / 0.45f, 0f, 1f);
        c = Over(c, new Color(1f, 1f, 1f, 0.35f * glow * glow));

        // hair behind the face, then the face, then the fringe over its top
        if (Ellipse(_P, new Vector2(0.5f, 0.5f), new Vector2(0.33f, 0.34f)) < 0f || RoundBox(_P - new Vector2(0.5f, 0.72f), new Vector2(0.3f, 0.12f), 0.08f) < 0f)
            c = Over(c, s_Hair);
        bool face = Ellipse(_P, new Vector2(0.5f, 0.56f), new Vector2(0.24f, 0.23f)) < 0f;
        if (face) c = Over(c, s_Skin);
        if (face && Ellipse(_P, new Vector2(0.5f, 0.36f), new Vector2(0.3f, 0.13f)) < 0f) c = Over(c, s_Hair);
        if (Ellipse(_P, new Vector2(0.4f, 0.27f), new Vector2(0.08f, 0.035f)) < 0f) c = Over(c, new Color(1f, 1f, 1f, 0.25f));

        // eyes with a shine, cheeks, a small smile
        foreach (float ex in s_Eyes)
        {
            if (Ellipse(_P, new Vector2(ex, 0.57f), new Vector2(0.035f, 0.045f)) < 0f) c = Over(c, Palette.Ink);
            if (Ellipse(_P, new Vector2(ex + 0.012f, 0.555f), new Vector2(0.012f, 0.012f)) < 0f) c = Over(c, Color.white);
            if (Ellipse(_P, new Vector2(ex + (ex < 0.5f ? -0.04f : 0.04f), 0.65f), new Vector2(0.045f, 0.028f)) < 0f) c = Over(c, s_Cheek);
        }
        float smile = MathF.Abs((_P - new Vector2(0.5f, 0.62f)).Length() - 0.06f);
        if (smile < 0.012f && _P.Y > 0.645f) c = Over(c, Palette.Pink);

        // the gem in her hair: a cut stone, light facets up and left
        var g = (_P - new Vector2(0.66f, 0.3f)) / 0.1f;
        if (MathF.Abs(g.X) + MathF.Abs(g.Y) * (g.Y < 0f ? 1.6f : 0.75f) < 1f)
        {
            c = Over(c, g.Y < 0f ? Palette.GemLight : g.X < 0f ? Palette.GemMid : Palette.GemDark);
            if (g.Y < 0f && MathF.Abs(g.X) < 0.35f) c = Over(c, new Color(1f, 1f, 1f, 0.6f));
        }
        // a sparkle
        var s = _P - new Vector2(0.79f, 0.18f);
        if (MathF.Abs(s.X) * MathF.Abs(s.Y) < 0.00012f && MathF.Abs(s.X) + MathF.Abs(s.Y) < 0.07f) c = Over(c, Color.white);
        return c;
    }

    /// <summary>A colour painted over another (straight alpha).</summary>
    static Vector4 Over(Vector4 _Under, Color _Top)
    {
        float a = _Top.a + _Under.W * (1f - _Top.a);
        if (a <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(_Top.r, _Top.g, _Top.b) * _Top.a + new Vector3(_Under.X, _Under.Y, _Under.Z) * _Under.W * (1f - _Top.a)) / a;
        return new Vector4(rgb, a);
    }

    static float Ellipse(Vector2 _P, Vector2 _Centre, Vector2 _Radii) => ((_P - _Centre) / _Radii).Length() - 1f;

    static float RoundBox(Vector2 _P, Vector2 _Half, float _Radius)
    {
        var q = Vector2.Abs(_P) - _Half + new Vector2(_Radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - _Radius;
    }
}
