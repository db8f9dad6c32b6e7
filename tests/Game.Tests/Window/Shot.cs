using Engine;
using Engine.UI;
using StbImageSharp;

namespace Game.Tests.Window;

/// <summary>A colour of the screenshot, 0-255 a channel.</summary>
public readonly record struct Rgb(int R, int G, int B)
{
    public static Rgb Of(Color _Color) => new(To255(_Color.r), To255(_Color.g), To255(_Color.b));

    /// <summary>The colour seen where <paramref name="_Over"/> is drawn with its alpha on <paramref name="_Under"/>.</summary>
    public static Rgb Blend(Color _Over, Rgb _Under)
        => new((int)MathF.Round(_Over.r * 255f * _Over.a + _Under.R * (1f - _Over.a)),
            (int)MathF.Round(_Over.g * 255f * _Over.a + _Under.G * (1f - _Over.a)),
            (int)MathF.Round(_Over.b * 255f * _Over.a + _Under.B * (1f - _Over.a)));

    static int To255(float _V) => (int)MathF.Round(Math.Clamp(_V, 0f, 1f) * 255f);

    public static Rgb Of(Color32 _Color) => new(_Color.r, _Color.g, _Color.b);

    /// <summary>Whether this is the colour lit brighter or darker (a share of 0.55 to 1.2 of it), within the tolerance.</summary>
    public bool IsShadeOf(Rgb _Base, int _Tolerance = 24)
    {
        float dot = R * _Base.R + G * _Base.G + B * _Base.B, len = _Base.R * _Base.R + _Base.G * _Base.G + _Base.B * _Base.B;
        float k = len == 0 ? 0f : Math.Clamp(dot / len, 0.55f, 1.2f);
        return Math.Abs(R - Math.Min(255f, _Base.R * k)) <= _Tolerance && Math.Abs(G - Math.Min(255f, _Base.G * k)) <= _Tolerance
            && Math.Abs(B - Math.Min(255f, _Base.B * k)) <= _Tolerance;
    }

    public bool Near(Rgb _Other, int _Tolerance)
        => Math.Abs(R - _Other.R) <= _Tolerance && Math.Abs(G - _Other.G) <= _Tolerance && Math.Abs(B - _Other.B) <= _Tolerance;

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}

/// <summary>A rectangle of screen pixels, origin at the top left as in the PNG.</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    /// <summary>The pixels a canvas rectangle (canvas units, origin bottom left) covers in a window of the current size.</summary>
    public static PixelRect FromCanvas(Vector4 _Canvas)
    {
        float s = Canvas.ScaleFactor;
        int x0 = (int)MathF.Round(_Canvas.X * s), x1 = (int)MathF.Round((_Canvas.X + _Canvas.Z) * s);
        int top = (int)MathF.Round(Engine.Screen.height - (_Canvas.Y + _Canvas.W) * s), bottom = (int)MathF.Round(Engine.Screen.height - _Canvas.Y * s);
        return new PixelRect(x0, top, x1 - x0, bottom - top);
    }

    /// <summary>Where a UI element is drawn now.</summary>
    public static PixelRect Of(Engine.Component _Ui) => FromCanvas(_Ui.GetComponent<RectTransform>()!.ScaledRect);

    /// <summary>The part between those fractions of the width and height (0,0 top left).</summary>
    public PixelRect Part(float _X0, float _Y0, float _X1, float _Y1)
        => new(X + (int)(W * _X0), Y + (int)(H * _Y0), (int)(W * (_X1 - _X0)), (int)(H * (_Y1 - _Y0)));

    public int Right => X + W;
    public int Bottom => Y + H;

    public override string ToString() => $"({X},{Y}) {W}x{H}";
}

/// <summary>A screenshot of the game, decoded, with region probes: how much of a region matches.</summary>
public sealed class Shot
{
    readonly byte[] m_Rgb;
    public readonly int Width, Height;
    public readonly string Path;

    Shot(string _Path, ImageResult _Image)
    {
        Path = _Path;
        Width = _Image.Width;
        Height = _Image.Height;
        m_Rgb = _Image.Data;
    }

    public static Shot Load(string _Path)
    {
        using var file = File.OpenRead(_Path);
        return new Shot(_Path, ImageResult.FromStream(file, ColorComponents.RedGreenBlue));
    }

    public Rgb this[int _X, int _Y]
    {
        get
        {
            int i = (_Y * Width + _X) * 3;
            return new Rgb(m_Rgb[i], m_Rgb[i + 1], m_Rgb[i + 2]);
        }
    }

    public PixelRect Whole => new(0, 0, Width, Height);

    PixelRect Clip(PixelRect _R)
    {
        int x0 = Math.Clamp(_R.X, 0, Width), y0 = Math.Clamp(_R.Y, 0, Height);
        int x1 = Math.Clamp(_R.Right, 0, Width), y1 = Math.Clamp(_R.Bottom, 0, Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public int Count(PixelRect _Region, Func<Rgb, bool> _Match)
    {
        var r = Clip(_Region);
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
                if (_Match(this[x, y])) n++;
        return n;
    }

    /// <summary>The share (0-1) of the region's pixels that match.</summary>
    public float Share(PixelRect _Region, Func<Rgb, bool> _Match)
    {
        var r = Clip(_Region);
        return r.W * r.H == 0 ? 0f : Count(r, _Match) / (float)(r.W * r.H);
    }

    public Rgb Average(PixelRect _Region)
    {
        var r = Clip(_Region);
        long sr = 0, sg = 0, sb = 0, n = Math.Max(1, r.W * r.H);
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var c = this[x, y];
                sr += c.R; sg += c.G; sb += c.B;
            }
        return new Rgb((int)(sr / n), (int)(sg / n), (int)(sb / n));
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < m_Rgb.Length; i += 3) seen.Add(m_Rgb[i] << 16 | m_Rgb[i + 1] << 8 | m_Rgb[i + 2]);
        return seen.Count;
    }

    /// <summary>Fails unless at least that share of the region matches, naming the region, the share and its average colour.</summary>
    public void AssertShare(PixelRect _Region, Func<Rgb, bool> _Match, float _AtLeast, string _What)
    {
        float share = Share(_Region, _Match);
        if (share >= _AtLeast) return;
        Assert.Fail($"{_What}: {share:P0} of {_Region} matches, expected at least {_AtLeast:P0} (average {Average(_Region)}; shot kept at {Keep()})");
    }

    /// <summary>Copies the shot out of the test's folder, which is deleted, so a failure can be looked at.</summary>
    public string Keep()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pastelrunway-failed-shots");
        Directory.CreateDirectory(dir);
        var to = System.IO.Path.Combine(dir, System.IO.Path.GetFileNameWithoutExtension(Path) + "-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        File.Copy(Path, to, true);
        return to;
    }

    /// <summary>Fails unless at least that share of the region is within the tolerance of the colour.</summary>
    public void AssertColour(PixelRect _Region, Rgb _Colour, float _AtLeast, string _What, int _Tolerance = 12)
        => AssertShare(_Region, c => c.Near(_Colour, _Tolerance), _AtLeast, $"{_What} ({_Colour})");
}
