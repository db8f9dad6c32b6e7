/*
 * Draws the UI's images, raw images and texts in window pixels with raylib's 2D calls. DrawAll
 * collects the graphics from Canvas, then DrawGraphic turns each bottom-up canvas rectangle into a
 * top-down PxRect, puts any rotation on the rlgl matrix stack and calls the drawer for the
 * graphic's type. Partly filled images become a cropped rectangle or, for radial fills, a fan of
 * triangles. Load needs an open window and Unload must run before that window closes; after
 * Unload, a new Load is possible. Scratch lists are static and shared, so drawing has to stay on
 * one thread.
 */
using Engine.Rendering;
using Engine.UI;
using RL = Raylib_cs;
using Raylib = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.RaylibBackend;

/// <summary>Draws every UI canvas over the 3D frame and owns the UI fonts.</summary>
public static partial class UiRenderer
{
    static bool s_Loaded;

    /// <summary>Loads fonts and UI resources; call once after the window opens.</summary>
    public static void Load()
    {
        // The flag stops a second call from loading the fonts again; Unload clears it.
        if (s_Loaded) return;
        s_Loaded = true;
        LoadFonts();
    }

    /// <summary>
    /// Kept between frames to avoid allocating. DrawAll empties it after use, so it doesn't hold on
    /// to graphics that are destroyed later.
    /// </summary>
    static readonly List<Graphic> s_Graphics = new();

    /// <summary>Draws all live canvases in sorting order, between BeginDrawing and EndDrawing.</summary>
    public static void DrawAll()
    {
        if (!s_Loaded) Load();
        EngineTextures.Sweep();
        // the event system hits graphics in this same order, so what is on top is what gets the touch
        Canvas.CollectGraphics(s_Graphics);
        // Order matters, as later graphics paint over earlier ones.
        foreach (var g in s_Graphics) DrawGraphic(g);
        s_Graphics.Clear();
    }

    public static void Unload()
    {
        // Fonts and uploads live on the GPU, so both are freed while the graphics context still
        // exists.
        if (!s_Loaded) return;
        UnloadFonts();
        EngineTextures.UnloadAll();
        s_Loaded = false;
    }

    /// <summary>A rectangle in screen pixels (origin top-left) with the mirroring a negative scale asks for.</summary>
    readonly struct PxRect
    {
        /// <summary>
        /// W and H are positive, because DrawGraphic takes absolute sizes; mirroring is carried
        /// only by the flags.
        /// </summary>
        public readonly float X, Y, W, H;
        public readonly bool FlipX, FlipY;
        public PxRect(float x, float y, float w, float h, bool flipX, bool flipY) { X = x; Y = y; W = w; H = h; FlipX = flipX; FlipY = flipY; }

        /// <summary>Sub-rectangle from normalised coordinates (u right, v up).</summary>
        public RL.Rectangle Sub(float u0, float v0, float u1, float v1) => new(X + u0 * W, Y + (1f - v1) * H, (u1 - u0) * W, (v1 - v0) * H);
        public RL.Rectangle Full => new(X, Y, W, H);
    }

    // Rotation about z of the element and its parents up to the canvas, in degrees counter-clockwise.
    static float Angle(Transform t)
    {
        // Adds the z angles of each level, so 30 degrees inside a parent turned by 15 gives 45.
        // The canvas's own rotation is included before the loop stops, and tilt about x or y is
        // ignored.
        float angle = 0f;
        for (var n = t; n != null; n = n.parent)
        {
            var q = n.localRotation;
            if (q != Quaternion.Identity) angle += VMath.ToEuler(q).Z;
            if (n.gameObject.GetComponent<Canvas>() != null) break;
        }
        return angle;
    }

    static void DrawGraphic(Graphic g)
    {
        var rt = g.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScaledRect;
        // Written as negated comparisons so that NaN sizes are rejected along with near-zero ones.
        if (!(MathF.Abs(r.Z) > 1e-4f) || !(MathF.Abs(r.W) > 1e-4f)) return;
        float k = Canvas.ScaleFactor;
        float x0 = MathF.Min(r.X, r.X + r.Z), y0 = MathF.Min(r.Y, r.Y + r.W);
        float w = MathF.Abs(r.Z) * k, h = MathF.Abs(r.W) * k;
        // Flips y from bottom-up to top-down. With a 600 px screen, k = 2, y0 = 10 and h = 40, the
        // top edge lands at 600 - (20 + 40) = 540.
        var px = new PxRect(x0 * k, Screen.height - (y0 * k + h), w, h, r.Z < 0, r.W < 0);

        float angle = Angle(g.transform);
        bool rotated = MathF.Abs(angle) > 0.01f;
        if (rotated)
        {
            // about the pivot; raylib turns clockwise on a y-down screen
            float pivX = (r.X + r.Z * rt.pivot.X) * k, pivY = Screen.height - (r.Y + r.W * rt.pivot.Y) * k;
            // Vertices meet the calls below in reverse order: pivot to the origin, rotate, then
            // back. The push must be matched by the PopMatrix after the switch, or the rotation
            // would leak into the next graphic.
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivX, pivY, 0);
            Rlgl.Rotatef(-angle, 0, 0, 1);
            Rlgl.Translatef(-pivX, -pivY, 0);
        }
        switch (g)
        {
            case Image image: DrawImage(image, px, k); break;
            case RawImage raw: DrawRawImage(raw, px); break;
            case Text text:
                var lr = rt.rect;
                // The ratio of scaled to local height makes glyphs follow the element's scale: 75
                // over 50 gives 1.5. A zero local height falls back to 1.
                DrawText(text, px, k, lr.W != 0 ? MathF.Abs(r.W / lr.W) : 1f);
                break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    static RL.Color ToRl(Color c)
    {
        Color32 b = c;
        return new RL.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>
    /// An alpha below half of one 8-bit step would round to 0, so drawing it would show nothing.
    /// </summary>
    static bool Visible(Color c) => c.a > 0.5f / 255f;

    static void DrawImage(Image img, PxRect px, float k)
    {
        bool fill = Visible(img.color);
        bool outline = img.outlineWidth > 0f && Visible(img.outlineColor);
        if (!fill && !outline) return;
        // Only Filled images look at fillAmount; when it is 0 the outline is skipped as well.
        float amount = img.type == ImageType.Filled ? Mathf.Clamp01(img.fillAmount) : 1f;
        if (amount <= 0f) return;

        // Sprites ignore cornerRadius: their outline gets roundness 0 and so has square corners.
        if (img.sprite != null)
        {
            if (fill && EngineTextures.TryGet(img.sprite.texture, out var tex, out bool upsideDown))
            {
                var rect = px;
                if (img.preserveAspect) rect = FitAspect(px, img.sprite.rect.Z, img.sprite.rect.W);
                DrawTextured(tex, upsideDown, img.sprite.rect, rect, img, amount, ToRl(img.color));
            }
            if (outline) DrawOutline(px, 0f, img.outlineWidth * k, ToRl(img.outlineColor));
            return;
        }

        float radius = MathF.Min(img.cornerRadius * k, MathF.Min(px.W, px.H) * 0.5f);
        // raylib's roundness is the radius as a share of half the shorter side. A 100 x 40 box
        // with radius 10 gives 2 * 10 / 40 = 0.5. Radii up to half a pixel are drawn square.
        float roundness = radius > 0.5f ? Mathf.Clamp01(2f * radius / MathF.Min(px.W, px.H)) : 0f;
        if (fill)
        {
            var color = ToRl(img.color);
            if (amount >= 1f) FillRect(px.Full, roundness, color);
            else if (img.fillMethod == FillMethod.Radial360) DrawRadial(0, false, default, px, img.fillOrigin, amount, color);
            else
            {
                var (u0, v0, u1, v1) = FillRegion(img, amount);
                var part = px.Sub(u0, v0, u1, v1);
                // The scissor for rounded shapes is widened to whole pixels: a part at x = 10.4
                // with width 20.3 is cropped from 10 to 31.
                if (roundness <= 0f) Raylib.DrawRectangleRec(part, color);
                else
                {
                    // crop the whole rounded shape so the ends keep the shape's corners
                    Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y),
                        (int)MathF.Ceiling(part.Width + part.X - MathF.Floor(part.X)), (int)MathF.Ceiling(part.Height + part.Y - MathF.Floor(part.Y)));
                    FillRect(px.Full, roundness, color);
                    Raylib.EndScissorMode();
                }
            }
        }
        if (outline) DrawOutline(px, roundness, img.outlineWidth * k, ToRl(img.outlineColor));
    }

    static void FillRect(RL.Rectangle rect, float roundness, RL.Color color)
    {
        // A segment count of 0 lets raylib choose how finely to round the corners.
        if (roundness > 0f) Raylib.DrawRectangleRounded(rect, roundness, 0, color);
        else Raylib.DrawRectangleRec(rect, color);
    }

    // The outline sits outside the rectangle, like raylib's rounded outline.
    static void DrawOutline(PxRect px, float roundness, float thick, RL.Color color)
    {
        if (thick <= 0f) return;
        // DrawRectangleLinesEx draws inward from its rectangle, so the square case is grown by
        // thick on each side: a 100 px wide box with a 3 px outline passes 106.
        if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(px.Full, roundness, 0, thick, color);
        else Raylib.DrawRectangleLinesEx(new RL.Rectangle(px.X - thick, px.Y - thick, px.W + 2 * thick, px.H + 2 * thick), thick, color);
    }

    /// <summary>The kept part of a horizontally or vertically filled element, normalised (u right, v up).</summary>
    static (float u0, float v0, float u1, float v1) FillRegion(Image img, float amount)
    {
        if (amount >= 1f || img.type != ImageType.Filled) return (0, 0, 1, 1);
        // Origin 0 keeps the left or bottom end, other values the right or top. Horizontal with
        // amount 0.25 and origin 1 gives (0.75, 0, 1, 1).
        return img.fillMethod switch
        {
            FillMethod.Horizontal => img.fillOrigin == 0 ? (0, 0, amount, 1) : (1 - amount, 0, 1, 1),
            FillMethod.Vertical => img.fillOrigin == 0 ? (0, 0, 1, amount) : (0, 1 - amount, 1, 1),
            _ => (0, 0, 1, 1),
        };
    }

    static PxRect FitAspect(PxRect px, float srcW, float srcH)
    {
        if (srcW <= 0 || srcH <= 0) return px;
        // The smaller ratio makes the source fit both ways. A 50 x 50 sprite in a 200 x 100 box
        // gets s = 2, so it is drawn 100 x 100 and centred with 50 px free on either side.
        float s = MathF.Min(px.W / srcW, px.H / srcH);
        float w = srcW * s, h = srcH * s;
        return new PxRect(px.X + (px.W - w) * 0.5f, px.Y + (px.H - h) * 0.5f, w, h, px.FlipX, px.FlipY);
    }

    /// <summary>
    /// Draws the part of a texture region (engine pixels, origin bottom-left) that a fill keeps.
    /// </summary>
    static void DrawTextured(RL.Texture2D tex, bool upsideDown, Vector4 region, PxRect px, Image? img, float amount, RL.Color tint)
    {
        // Raw images pass a null img, which means no fill and the whole region.
        if (img != null && amount < 1f && img.type == ImageType.Filled && img.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(tex.Id, upsideDown, region, px, img.fillOrigin, amount, tint, tex.Width, tex.Height);
            return;
        }
        var (u0, v0, u1, v1) = img != null ? FillRegion(img, amount) : (0f, 0f, 1f, 1f);
        var dest = px.Sub(u0, v0, u1, v1);
        // mirrored elements keep the same screen part but sample the texture the other way round
        float su0 = px.FlipX ? 1 - u1 : u0, su1 = px.FlipX ? 1 - u0 : u1;
        float sv0 = px.FlipY ? 1 - v1 : v0, sv1 = px.FlipY ? 1 - v0 : v1;
        float sx = region.X + su0 * region.Z, sw = (su1 - su0) * region.Z;
        float sy = region.Y + sv0 * region.W, sh = (sv1 - sv0) * region.W;
        // Uploaded textures have top-down rows, so the bottom-up region is converted: y = 0 with
        // height 16 in a 64 px texture starts at row 48. Render targets keep their bottom-up y and
        // are turned over by the negative height.
        RL.Rectangle src = upsideDown
            ? new RL.Rectangle(sx, sy, sw, -sh)
            : new RL.Rectangle(sx, tex.Height - (sy + sh), sw, sh);
        // A negative source size makes raylib sample backwards. For a render target, FlipY makes
        // the height positive again, so the two flips cancel.
        if (px.FlipX) src.Width = -src.Width;
        if (px.FlipY) src.Height = -src.Height;
        Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    static void DrawRawImage(RawImage raw, PxRect px)
    {
        if (raw.texture == null || !Visible(raw.color)) return;
        if (!EngineTextures.TryGet(raw.texture, out var tex, out bool upsideDown)) return;
        var uv = raw.uvRect;
        // uvRect is a fraction of the texture, while DrawTextured expects pixels.
        var region = new Vector4(uv.X * tex.Width, uv.Y * tex.Height, uv.Z * tex.Width, uv.W * tex.Height);
        DrawTextured(tex, upsideDown, region, px, null, 1f, ToRl(raw.color));
    }

    /// <summary>
    /// A clockwise pie fill of the element from its origin (0 bottom, 1 right, 2 top, 3 left), as a fan of
    /// triangles clipped to the rectangle. Texture 0 draws a solid colour.
    /// </summary>
    static void DrawRadial(uint texId, bool upsideDown, Vector4 region, PxRect px, int origin, float amount, RL.Color color,
        int texW = 1, int texH = 1)
    {
        // Angles are counter-clockwise with 0 at the right and 90 at the top. The mask keeps the
        // origin within 0 to 3.
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float end = start - amount * 360f;
        // Eight slots suffice for the start, at most four corners and the end; the n < 7 test
        // below keeps a slot for the end.
        Span<float> angles = stackalloc float[8];
        int n = 0;
        angles[n++] = start;
        // rectangle corners between start and end (clockwise = decreasing angle)
        float corner = MathF.Floor((start - 45f) / 90f) * 90f + 45f;
        if (corner >= start) corner -= 90f;
        for (; corner > end && n < 7; corner -= 90f) angles[n++] = corner;
        // Filling half from the top gives 90, 45, -45, -90. Without the corner angles, the
        // triangles would cut straight across the rectangle's corners.
        angles[n++] = end;

        // rlgl's default texture is plain white, so the vertex colour comes through unchanged.
        uint id = texId != 0 ? texId : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)RL.DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var c = RadialPoint(0.5f, 0.5f, px, texId, upsideDown, region, texW, texH);
        var prev = Edge(angles[0], px, texId, upsideDown, region, texW, texH);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(angles[i], px, texId, upsideDown, region, texW, texH);
            Triangle(c, prev, next);
            prev = next;
        }
        Rlgl.End();
        // Returns to the default texture so that later shapes don't sample this one.
        Rlgl.SetTexture(0);
    }

    readonly record struct FanPoint(float X, float Y, float U, float V);

    static FanPoint Edge(float degrees, PxRect px, uint texId, bool upsideDown, Vector4 region, int texW, int texH)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        // Stretches the ray until its longer component is 0.5, the edge of the unit square: 0
        // degrees reaches (1, 0.5) and 45 degrees the corner (1, 1). Working in normalised space
        // keeps corners at 45 degrees whatever the element's proportions.
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return RadialPoint(0.5f + dx * t, 0.5f + dy * t, px, texId, upsideDown, region, texW, texH);
    }

    static FanPoint RadialPoint(float u, float v, PxRect px, uint texId, bool upsideDown, Vector4 region, int texW, int texH)
    {
        float x = px.X + u * px.W, y = px.Y + (1f - v) * px.H;
        if (texId == 0) return new FanPoint(x, y, 0, 0);
        // Only the sampling is mirrored; the screen position above stays, so a flipped element
        // still fills clockwise.
        float su = px.FlipX ? 1 - u : u, sv = px.FlipY ? 1 - v : v;
        float tx = (region.X + su * region.Z) / texW;
        float ty = (region.Y + sv * region.W) / texH;
        return new FanPoint(x, y, tx, upsideDown ? ty : 1f - ty);
    }

    static void Triangle(FanPoint a, FanPoint b, FanPoint c)
    {
        // raylib culls clockwise-on-screen triangles
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // On a y-down screen a positive cross product means clockwise. Swapping two corners
        // reverses the winding and covers the same area.
        if (cross > 0) (b, c) = (c, b);
        Vertex(a); Vertex(b); Vertex(c);
    }

    static void Vertex(FanPoint p)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(p.U, p.V);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
