/*
 * Turns each particle into a quad spanned by the camera's right and up axes, so it faces the view
 * however the camera is turned. Draw switches culling and depth writes off once, queues and
 * flushes the quads system by system, then restores both. Textures come from GpuResources, which
 * may upload them on the way.
 */
using Raylib_cs;
using ER = Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Draws live particle systems as camera-facing quads in raylib's batch (a few draw calls per frame).</summary>
static class ParticleDrawer
{
    /// <summary>Draws every visible system for the camera; call inside the 3D pass. Returns the draw calls issued.</summary>
    public static int Draw(ER.Camera cam)
    {
        var all = ER.ParticleSystem.All;
        if (all.Count == 0) return 0;
        var rot = cam.transform.rotation;
        var right = VMath.Rotate(rot, VMath.Right);
        var up = VMath.Rotate(rot, VMath.Up);
        int calls = 0;

        // State changes act at once while queued geometry waits, so what is already in the batch
        // is drawn under the old state first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Without depth writes, overlapping particles blend instead of hiding one another.
        Rlgl.DisableDepthMask();
        for (int s = 0; s < all.Count; s++)
        {
            var ps = all[s];
            if (ps.particleCount == 0 || (cam.cullingMask & (1 << (ps.gameObject.layer & 31))) == 0) continue;
            var tex = ps.texture != null && GpuResources.TryGetTexture(ps.texture, out var t) ? t : GpuResources.SoftDot;
            bool additive = ps.blendMode == ER.ParticleBlendMode.Additive;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (ref readonly var p in ps.Particles)
            {
                if (p.size <= 0f || p.color.a <= 0f) continue;
                float half = p.size * 0.5f;
                Vector3 r = right, u = up;
                if (p.rotation != 0f)
                {
                    float a = p.rotation * Mathf.Deg2Rad, c = MathF.Cos(a), sn = MathF.Sin(a);
                    // At 90 degrees c is 0 and sn is 1, so r becomes up and u becomes minus right:
                    // a quarter turn.
                    r = right * c + up * sn;
                    u = up * c - right * sn;
                }
                r *= half; u *= half;
                Color32 col = p.color;
                // Flushes a batch without room for four more vertices now, so no quad is split.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(tex.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(col.r, col.g, col.b, col.a);
                Vertex(p.position - r - u, 0, 0);
                Vertex(p.position + r - u, 1, 0);
                Vertex(p.position + r + u, 1, 1);
                Vertex(p.position - r + u, 0, 1);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            // Draws the queued quads while this system's blend mode is still set.
            Rlgl.DrawRenderBatchActive();
            calls++;
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return calls;
    }

    static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate is set first because Vertex3f stores the current one with its vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
