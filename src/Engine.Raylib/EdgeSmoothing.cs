using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Smooths the 3D view's edges with a fast approximate anti-aliasing pass: the main camera draws into a
/// texture of the window's size, which is drawn to the window through an edge-blurring shader; the UI goes
/// on top, untouched.
/// </summary>
sealed class EdgeSmoothing
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            vec3 m = texture(texture0, fragTexCoord).rgb;
            float lnw = dot(nw, LUMA), lne = dot(ne, LUMA), lsw = dot(sw, LUMA), lse = dot(se, LUMA), lm = dot(m, LUMA);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // flat areas stay as they are
            if (lmax - lmin < max(0.04, lmax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lmin || lb > lmax) ? a : b, 1.0);
        }
        """;

    Shader m_Shader;
    int m_TexelLoc = -1;
    RenderTexture2D m_Target;
    bool m_Loaded;

    public bool IsReady => m_Loaded;

    public void Load()
    {
        m_Shader = Raylib.LoadShaderFromMemory(null, Fragment);
        m_Loaded = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (m_Loaded) m_TexelLoc = Raylib.GetShaderLocation(m_Shader, "texel");
    }

    /// <summary>Draws the main camera into the smoothing texture (outside the window's drawing).</summary>
    public void DrawScene(Rendering.Camera _Main, int _Width, int _Height)
    {
        if (m_Target.Id == 0 || m_Target.Texture.Width != _Width || m_Target.Texture.Height != _Height)
        {
            if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
            m_Target = Raylib.LoadRenderTexture(_Width, _Height);
            Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(m_Target);
        SceneRenderer.DrawCamera(_Main, _Width, _Height, drawDebugLines: true);
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the smoothed picture on the window; call inside the window's drawing, before the UI.</summary>
    public void Present()
    {
        int w = m_Target.Texture.Width, h = m_Target.Texture.Height;
        var texel = new Vector2(1f / w, 1f / h);
        Raylib.SetShaderValue(m_Shader, m_TexelLoc, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(m_Shader);
        // render textures are upside down
        Raylib.DrawTextureRec(m_Target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling); -1 when GL cannot be asked.</summary>
    public static unsafe int WindowSamples()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetIntegerv", out var fn)) return -1;
        const int GL_SAMPLES = 0x80A9;
        int samples = -1;
        ((delegate* unmanaged<int, int*, void>)fn)(GL_SAMPLES, &samples);
        return samples;
    }

    public void Unload()
    {
        if (m_Target.Id != 0) Raylib.UnloadRenderTexture(m_Target);
        m_Target = default;
        if (m_Loaded) Raylib.UnloadShader(m_Shader);
        m_Loaded = false;
    }
}
