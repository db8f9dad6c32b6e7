using Engine.Rendering;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// GPU copies of engine textures. A <see cref="Engine.Rendering.Texture2D"/> is uploaded on first use and again
/// whenever its Version changes; its BackendHandle holds the upload (use <see cref="TryGet"/>, not the handle).
/// A <see cref="RenderTexture"/>'s BackendHandle is a boxed <c>Raylib_cs.RenderTexture2D</c> created by the
/// window backend; until it exists the texture is not drawable.
/// </summary>
public static class EngineTextures
{
    sealed class Upload
    {
        public RL.Texture2D Texture;
        public int Version;
        public FilterMode Filter;
    }

    // Uploads whose engine texture is garbage collected are freed in Sweep.
    static readonly List<(WeakReference<Texture2D> Owner, Upload Upload)> s_Uploads = new();
    static byte[] s_Buffer = Array.Empty<byte>();
    static int s_SweepCountdown;

    /// <summary>
    /// The raylib texture to draw for <paramref name="texture"/>. <paramref name="upsideDown"/> is true for render
    /// targets, whose rows run bottom-up: draw them with a negative source height.
    /// </summary>
    public static bool TryGet(Texture texture, out RL.Texture2D result, out bool upsideDown)
    {
        upsideDown = false;
        result = default;
        switch (texture)
        {
            case RenderTexture:
                if (texture.BackendHandle is not RL.RenderTexture2D rt || rt.Texture.Id == 0) return false;
                result = rt.Texture;
                upsideDown = true;
                return true;
            case Texture2D t2d:
                var up = Ensure(t2d);
                if (up == null || up.Texture.Id == 0) return false;
                result = up.Texture;
                return true;
            default:
                return false;
        }
    }

    static Upload? Ensure(Texture2D t)
    {
        var up = t.BackendHandle as Upload;
        if (up != null && up.Version == t.Version && up.Filter == t.filterMode) return up;
        if (t.width <= 0 || t.height <= 0 || t.pixels.Length != t.width * t.height)
        {
            if (up == null)
            {
                Debug.LogError($"Texture '{t.name}' has {t.pixels.Length} pixels for {t.width} x {t.height}; not drawn.");
                t.BackendHandle = up = new Upload { Version = t.Version, Filter = t.filterMode };
            }
            return up.Texture.Id != 0 ? up : null;
        }

        FlipToRgba(t);
        if (up == null || up.Texture.Id == 0)
        {
            RL.Texture2D tex;
            unsafe
            {
                fixed (byte* p = s_Buffer)
                {
                    var img = new RL.Image
                    {
                        Data = p, Width = t.width, Height = t.height, Mipmaps = 1,
                        Format = RL.PixelFormat.UncompressedR8G8B8A8,
                    };
                    tex = RL.Raylib.LoadTextureFromImage(img);
                }
            }
            if (tex.Id == 0) return null;
            if (up == null)
            {
                up = new Upload();
                s_Uploads.Add((new WeakReference<Texture2D>(t), up));
            }
            up.Texture = tex;
            t.BackendHandle = up;
        }
        else RL.Raylib.UpdateTexture(up.Texture, s_Buffer);
        up.Version = t.Version;
        up.Filter = t.filterMode;
        RL.Raylib.SetTextureFilter(up.Texture, t.filterMode == FilterMode.Point ? RL.TextureFilter.Point : RL.TextureFilter.Bilinear);
        return up;
    }

    // Engine rows start at the bottom, raylib's at the top.
    static void FlipToRgba(Texture2D t)
    {
        int w = t.width, h = t.height, need = w * h * 4;
        if (s_Buffer.Length < need) s_Buffer = new byte[need];
        var px = t.pixels;
        for (int y = 0; y < h; y++)
        {
            int src = y * w, dst = (h - 1 - y) * w * 4;
            for (int x = 0; x < w; x++)
            {
                var c = px[src + x];
                s_Buffer[dst++] = c.r; s_Buffer[dst++] = c.g; s_Buffer[dst++] = c.b; s_Buffer[dst++] = c.a;
            }
        }
    }

    /// <summary>Frees uploads of textures nobody references any more; cheap, call once a frame.</summary>
    public static void Sweep()
    {
        if (--s_SweepCountdown > 0) return;
        s_SweepCountdown = 300;
        for (int i = s_Uploads.Count - 1; i >= 0; i--)
        {
            if (s_Uploads[i].Owner.TryGetTarget(out _)) continue;
            var tex = s_Uploads[i].Upload.Texture;
            if (tex.Id != 0) RL.Raylib.UnloadTexture(tex);
            s_Uploads.RemoveAt(i);
        }
    }

    /// <summary>Frees every upload (window shutdown); textures upload again if drawn later.</summary>
    public static void UnloadAll()
    {
        foreach (var (owner, up) in s_Uploads)
        {
            if (up.Texture.Id != 0) RL.Raylib.UnloadTexture(up.Texture);
            up.Texture = default;
            if (owner.TryGetTarget(out var t) && ReferenceEquals(t.BackendHandle, up)) t.BackendHandle = null;
        }
        s_Uploads.Clear();
    }
}
