/*
 * Draws the islands scene's pictures in code from distance shapes and keeps each finished sprite
 * in one static dictionary. The public members go through Get, which looks the name up and runs
 * the paint callback only when that name is missing. A callback stacks its Paint calls from back
 * to front, so their order decides what covers what. Shapes are placed in fractions of the picture
 * with y pointing up, so a drawing does not depend on the texture size it is painted at.
 */
using Engine;
using Engine.Rendering;
using static PastelRunway.IconShapes;

namespace PastelRunway;

/// <summary>Painted pictures of the islands scene: a preview per upgrade kind, each new island's picture and the place-dolls picture.</summary>
public static class IslandArt
{
    /// <summary>
    /// Side in pixels for pictures that name no size; the two doll scenes ask for 256 because they
    /// hold more small shapes.
    /// </summary>
    const int Size = 96;
    /// <summary>
    /// Finished sprites by name. The name is the whole key: colours are not part of it, so a second
    /// Card or NewIsland call with the same name or theme but other colours returns the first
    /// picture. A new picture needs a name that no other member produces.
    /// </summary>
    static readonly Dictionary<string, Sprite> s_Sprites = new();

    static readonly Color s_White = new(1f, 1f, 1f, 1f), s_Green = new(0.35f, 0.78f, 0.45f, 1f), s_Wood = new(0.78f, 0.58f, 0.42f, 1f),
        s_Water = new(0.45f, 0.8f, 1f, 1f), s_Pink = new(1f, 0.5f, 0.7f, 1f), s_Gold = new(1f, 0.75f, 0.3f, 1f), s_Lilac = new(0.7f, 0.6f, 1f, 1f),
        s_Skin = new(1f, 0.87f, 0.79f, 1f), s_Hair = new(1f, 0.84f, 0.43f, 1f);

    /// <summary>
    /// The enum member's name is the cache key, so renaming a kind also renames its sprite.
    /// </summary>
    public static Sprite Preview(IslandDecorations.Kind _Kind) => Get(_Kind.ToString(), t => PaintKind(t, _Kind));

    /// <summary>Three dolls side by side, for the prompt that places the finished dolls on a new island.</summary>
    public static Sprite DollsPlace => Get("DollsPlace", 256, t =>
    {
        var dress = new[] { s_Pink, s_Lilac, s_Water };
        for (int i = 0; i < 3; i++)
        {
            // The dolls stand at x = 0.2, 0.5 and 0.8, and the middle one is raised by 0.08.
            float x = 0.2f + i * 0.3f, lift = i == 1 ? 0.08f : 0f;
            Paint(t, p => RoundBox(p, new Vector2(x, 0.3f + lift), new Vector2(0.11f, 0.16f), 0.06f), dress[i]);
            // Hair is a full disc behind a smaller, slightly lower face, so it shows mostly as a
            // cap: 0.045 of it is left at the top and only 0.005 at the chin.
            Paint(t, p => Circle(p, new Vector2(x, 0.6f + lift), 0.11f), s_Hair);
            Paint(t, p => Circle(p, new Vector2(x, 0.58f + lift), 0.085f), s_Skin);
        }
    });

    /// <summary>The new island's picture: the island on its sea, its own trees or towers, and three dolls on pedestals.</summary>
    public static Sprite NewIsland(int _Theme, Color _Sea, Color _Rim, Color _Ground, Color _A, Color _B) => Get("NewIsland" + _Theme, 256, t =>
    {
        Paint(t, p => RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.48f, 0.48f), 0.12f), Color.Lerp(_Sea, s_White, 0.7f));
        // Sea, rim and ground are ellipses that shrink while their centres rise by 0.03. Their
        // lower edges therefore fall at 0.13, 0.19 and 0.24, which leaves a band of each visible
        // at the front, while the upper edges nearly coincide.
        Paint(t, p => Ellipse(p, new Vector2(0.5f, 0.3f), 0.46f, 0.17f), _Sea);
        Paint(t, p => Ellipse(p, new Vector2(0.5f, 0.33f), 0.38f, 0.14f), _Rim);
        Paint(t, p => Ellipse(p, new Vector2(0.5f, 0.36f), 0.36f, 0.12f), _Ground);
        foreach (float x in new[] { 0.2f, 0.8f })
        {
            if (_Theme == 0)
            {
                // Each trunk leans away from the middle: the left one ends at x = 0.17, the right
                // one at 0.83.
                Paint(t, p => Segment(p, new Vector2(x, 0.38f), new Vector2(x + (x < 0.5f ? -0.03f : 0.03f), 0.7f), 0.02f), s_Wood);
                for (int i = 0; i < 5; i++)
                {
                    // Five fronds fan from 9 to 171 degrees in steps of 40.5. The 0.03 taken off
                    // the tip's height puts the outermost tips at about 0.68, below their root at
                    // 0.71, so they droop.
                    float a = MathF.PI * (0.05f + i * 0.225f);
                    var tip = new Vector2(x + MathF.Cos(a) * 0.13f, 0.7f + MathF.Sin(a) * 0.06f - 0.03f);
                    Paint(t, p => Segment(p, new Vector2(x, 0.71f), tip, 0.025f), s_Green);
                }
            }
            else if (_Theme == 1)
            {
                Paint(t, p => Segment(p, new Vector2(x, 0.38f), new Vector2(x, 0.6f), 0.012f), s_White);
                Paint(t, p => Circle(p, new Vector2(x, 0.65f), 0.09f), x < 0.5f ? _A : _B);
                // The absolute distance to a circle, less a half width, turns its outline into a
                // band: here from radius 0.033 to 0.057, a white swirl inside the 0.09 disc.
                Paint(t, p => MathF.Abs(Circle(p, new Vector2(x, 0.65f), 0.045f)) - 0.012f, s_White);
            }
            else
            {
                Paint(t, p => RoundBox(p, new Vector2(x, 0.5f), new Vector2(0.06f, 0.14f), 0.01f), s_White);
                // The roof starts at 0.63, just under the wall's top at 0.64, so no gap opens
                // between them, and it overhangs the wall by 0.025 on both sides.
                Paint(t, p => Polygon(p, new Vector2(x - 0.085f, 0.63f), new Vector2(x + 0.085f, 0.63f), new Vector2(x, 0.8f)), _A);
                Paint(t, p => Circle(p, new Vector2(x < 0.5f ? 0.32f : 0.68f, 0.88f), 0.025f), _B);
            }
        }
        var dress = new[] { s_Pink, s_Lilac, s_Water };
        for (int i = 0; i < 3; i++)
        {
            // Painted after the trees and the ground, so the dolls stand in front; each goes
            // pedestal, dress, hair, face for the same reason.
            float x = 0.36f + i * 0.14f, y = 0.36f;
            Paint(t, p => Ellipse(p, new Vector2(x, y), 0.055f, 0.022f), s_White);
            Paint(t, p => RoundBox(p, new Vector2(x, y + 0.08f), new Vector2(0.035f, 0.06f), 0.025f), dress[i]);
            Paint(t, p => Circle(p, new Vector2(x, y + 0.19f), 0.042f), s_Hair);
            Paint(t, p => Circle(p, new Vector2(x, y + 0.18f), 0.032f), s_Skin);
        }
    });

    /// <summary>
    /// Signed distance to an ellipse, negative inside: the point is scaled to a unit circle and the
    /// result scaled back by the smaller radius. The sign and the zero outline are exact, but the
    /// length is only approximate. With radii 0.46 and 0.17, a point 0.92 to the side gives 0.17
    /// although the real gap is 0.46. Both radii must be above zero.
    /// </summary>
    static float Ellipse(Vector2 _P, Vector2 _C, float _Rx, float _Ry)
        => (new Vector2((_P.X - _C.X) / _Rx, (_P.Y - _C.Y) / _Ry).Length() - 1f) * MathF.Min(_Rx, _Ry);

    /// <summary>The video offer's icon in colour, readable on the light price strip.</summary>
    public static Sprite Video => Get("Video", t =>
    {
        Paint(t, p => RoundBox(p, new Vector2(0.42f, 0.5f), new Vector2(0.3f, 0.22f), 0.07f), s_Pink);
        // The lens's tip at x = 0.7 lies inside the body, whose right edge is at 0.72, so the two
        // pink shapes join into one camera.
        Paint(t, p => Polygon(p, new Vector2(0.7f, 0.5f), new Vector2(0.95f, 0.3f), new Vector2(0.95f, 0.7f)), s_Pink);
        Paint(t, p => Polygon(p, new Vector2(0.34f, 0.38f), new Vector2(0.54f, 0.5f), new Vector2(0.34f, 0.62f)), s_White);
    });

    /// <summary>A rounded card in one colour, for the offer backgrounds.</summary>
    public static Sprite Card(string _Name, Color _Color) => Get("Card" + _Name, t =>
        Paint(t, p => RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.49f, 0.49f), 0.14f), _Color));

    static Sprite Get(string _Name, Action<Texture2D> _Paint) => Get(_Name, Size, _Paint);

    /// <summary>
    /// Paints on the first request and returns the same Sprite afterwards, so callers share it. The
    /// entry is stored last: if painting throws, nothing is cached and the next request tries
    /// again.
    /// </summary>
    static Sprite Get(string _Name, int _Size, Action<Texture2D> _Paint)
    {
        if (s_Sprites.TryGetValue(_Name, out var s)) return s;
        var tex = new Texture2D(_Size, _Size, "Island" + _Name);
        _Paint(tex);
        // Has to follow the painting, since it is what hands the finished pixels to the texture.
        tex.Apply();
        return s_Sprites[_Name] = new Sprite(tex, _Name);
    }

    /// <summary>
    /// Paints the picture for one kind. It is separate from the model that IslandDecorations.Build
    /// makes, so a change to one needs a matching change to the other.
    /// </summary>
    static void PaintKind(Texture2D _T, IslandDecorations.Kind _Kind)
    {
        switch (_Kind)
        {
            case IslandDecorations.Kind.PalmTrees:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.35f), new Vector2(0.05f, 0.28f), 0.03f), s_Wood);
                for (int i = 0; i < 5; i++)
                {
                    // Angles run from 18 to 162 degrees in steps of 36, so every frond points
                    // sideways or up from the crown.
                    float a = MathF.PI * (0.1f + i * 0.2f);
                    var tip = new Vector2(0.5f + MathF.Cos(a) * 0.34f, 0.66f + MathF.Sin(a) * 0.16f);
                    Paint(_T, p => Segment(p, new Vector2(0.5f, 0.66f), tip, 0.06f), s_Green);
                }
                break;
            case IslandDecorations.Kind.Umbrella:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.38f), new Vector2(0.025f, 0.3f), 0.02f), s_White);
                // The larger of two distances keeps only what lies inside both shapes: the circle,
                // and the half plane above y = 0.55. The result is a dome with a flat lower edge.
                Paint(_T, p => MathF.Max(Circle(p, new Vector2(0.5f, 0.55f), 0.36f), 0.55f - p.Y), s_Pink);
                break;
            case IslandDecorations.Kind.Slide:
                Paint(_T, p => RoundBox(p, new Vector2(0.28f, 0.45f), new Vector2(0.1f, 0.3f), 0.03f), s_Lilac);
                Paint(_T, p => Segment(p, new Vector2(0.36f, 0.72f), new Vector2(0.85f, 0.18f), 0.05f), s_Pink);
                break;
            case IslandDecorations.Kind.Pool:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.45f), new Vector2(0.38f, 0.24f), 0.12f), s_White);
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.45f), new Vector2(0.32f, 0.18f), 0.1f), s_Water);
                Paint(_T, p => MathF.Abs(Circle(p, new Vector2(0.6f, 0.47f), 0.08f)) - 0.035f, s_Pink);
                break;
            case IslandDecorations.Kind.House:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.36f), new Vector2(0.26f, 0.2f), 0.03f), s_White);
                Paint(_T, p => Polygon(p, new Vector2(0.18f, 0.55f), new Vector2(0.82f, 0.55f), new Vector2(0.5f, 0.86f)), s_Pink);
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.27f), new Vector2(0.07f, 0.11f), 0.03f), s_Lilac);
                break;
            case IslandDecorations.Kind.Carousel:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.2f), new Vector2(0.36f, 0.05f), 0.03f), s_Lilac);
                // The poles reach from 0.22 to 0.62, into the base below and up to the canopy,
                // which is painted afterwards and covers their ends.
                foreach (float x in new[] { 0.25f, 0.5f, 0.75f }) Paint(_T, p => RoundBox(p, new Vector2(x, 0.42f), new Vector2(0.015f, 0.2f), 0.01f), s_White);
                Paint(_T, p => Polygon(p, new Vector2(0.12f, 0.62f), new Vector2(0.88f, 0.62f), new Vector2(0.5f, 0.86f)), s_Pink);
                break;
            case IslandDecorations.Kind.Fountain:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.25f), new Vector2(0.36f, 0.1f), 0.05f), s_White);
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.45f), new Vector2(0.05f, 0.15f), 0.03f), s_White);
                Paint(_T, p => Circle(p, new Vector2(0.5f, 0.68f), 0.14f), s_Water);
                break;
            case IslandDecorations.Kind.Balloons:
                // The strings meet at (0.5, 0.15). Neighbouring balloons overlap, so the order of
                // this array decides which lies on top.
                foreach (var (x, y, c) in new[] { (0.32f, 0.62f, s_Pink), (0.5f, 0.72f, s_Gold), (0.68f, 0.62f, s_Lilac) })
                {
                    Paint(_T, p => Segment(p, new Vector2(x, y), new Vector2(0.5f, 0.15f), 0.01f), s_White);
                    Paint(_T, p => Circle(p, new Vector2(x, y), 0.14f), c);
                }
                break;
            case IslandDecorations.Kind.Tower:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.38f), new Vector2(0.15f, 0.3f), 0.03f), s_White);
                Paint(_T, p => Polygon(p, new Vector2(0.3f, 0.66f), new Vector2(0.7f, 0.66f), new Vector2(0.5f, 0.92f)), s_Lilac);
                break;
            case IslandDecorations.Kind.LollipopTrees:
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.3f), new Vector2(0.025f, 0.22f), 0.02f), s_White);
                Paint(_T, p => Circle(p, new Vector2(0.5f, 0.64f), 0.24f), s_Pink);
                Paint(_T, p => MathF.Abs(Circle(p, new Vector2(0.5f, 0.64f), 0.12f)) - 0.03f, s_White);
                break;
            case IslandDecorations.Kind.Swing:
                Paint(_T, p => Segment(p, new Vector2(0.18f, 0.12f), new Vector2(0.3f, 0.82f), 0.03f), s_Wood);
                Paint(_T, p => Segment(p, new Vector2(0.82f, 0.12f), new Vector2(0.7f, 0.82f), 0.03f), s_Wood);
                Paint(_T, p => Segment(p, new Vector2(0.26f, 0.82f), new Vector2(0.74f, 0.82f), 0.03f), s_Wood);
                foreach (float x in new[] { 0.4f, 0.6f }) Paint(_T, p => Segment(p, new Vector2(x, 0.8f), new Vector2(x, 0.4f), 0.01f), s_White);
                Paint(_T, p => RoundBox(p, new Vector2(0.5f, 0.38f), new Vector2(0.14f, 0.03f), 0.02f), s_Pink);
                break;
            // Arch lands here, as would a kind added without its own case: a band from radius 0.24
            // to 0.36, cut off below its centre at y = 0.3.
            default:
                Paint(_T, p => MathF.Max(MathF.Abs(Circle(p, new Vector2(0.5f, 0.3f), 0.3f)) - 0.06f, 0.3f - p.Y), s_Pink);
                break;
        }
    }
}
