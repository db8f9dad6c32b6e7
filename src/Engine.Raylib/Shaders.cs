namespace Engine.RaylibBackend;

/// <summary>GLSL 330 sources. Lighting happens in world space (the engine's own axes), so the mirror in the view doesn't touch it.</summary>
public static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same for instanced draws: the model matrix comes per instance, the normal matrix is derived here.
    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // A soft three-band ramp (shadow, mid, lit), a rim that brightens silhouettes, a small glossy highlight,
    // then optional distance fog. Shadows keep the base hue so the palette stays pastel. Compiled in variants
    // (see LitFragmentVariant): a software renderer pays for every instruction of every pixel.
    public const string LitFragment = """
        in vec3 fragPos;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform sampler2D emissionMap;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * colDiffuse * fragColor;
        #ifndef TRANSPARENT
            if (base.a < 0.35) discard;
        #endif
            vec3 col;
        #ifdef UNLIT
            col = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPos);
            float ndl = dot(n, l);
            float ramp = smoothstep(-0.1, 0.05, ndl) * 0.6 + smoothstep(0.45, 0.6, ndl) * 0.4;
            vec3 shade = mix(ambient, lightColor, ramp);
            col = base.rgb * shade;
            float rim = smoothstep(0.6, 0.95, 1.0 - max(dot(n, v), 0.0)) * (0.35 + 0.65 * ramp);
            col += (vec3(1.0) - col) * rim * 0.3;
            vec3 h = normalize(l + v);
            float gloss = smoothstep(0.93, 0.97, max(dot(n, h), 0.0)) * step(0.0, ndl);
            col += lightColor * gloss * 0.18;
        #endif
        #ifdef EMISSION_MAP
            col += emission * texture(emissionMap, fragTexCoord).rgb;
        #else
            col += emission;
        #endif
        #ifdef DESATURATE
            col = mix(vec3(dot(col, vec3(0.299, 0.587, 0.114))), col, saturation);
        #endif
            if (fogParams.z > 0.5)
            {
                float d = length(viewPos - fragPos);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                col = mix(col, fogColor, f);
            }
        #ifdef TRANSPARENT
            finalColor = vec4(col, base.a);
        #else
            finalColor = vec4(col, 1.0);
        #endif
        }
        """;

    /// <summary>The lit fragment shader with only what a material needs: the emission map sampled only when it
    /// has one, the lighting left out of unlit materials, blending alpha only for transparent ones, the grey
    /// mix only for materials drawn with less than full colour.</summary>
    public static string LitFragmentVariant(bool _EmissionMap, bool _Unlit, bool _Transparent, bool _Desaturate = false)
        => "#version 330\n" + (_EmissionMap ? "#define EMISSION_MAP\n" : "") + (_Unlit ? "#define UNLIT\n" : "")
            + (_Transparent ? "#define TRANSPARENT\n" : "") + (_Desaturate ? "#define DESATURATE\n" : "") + LitFragment;

    // Inverted hull: the mesh is drawn again with front faces culled, pushed out along its welded normals by a
    // fixed number of pixels, so the outline keeps its width at any distance.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec2 viewportSize;
        uniform float outlinePixels;
        void main()
        {
            vec3 n = vertexTangent.w > 0.5 ? vertexTangent.xyz : vertexNormal;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 tip = mvp * vec4(vertexPosition + n * 0.01, 1.0);
            vec2 dir = (tip.xy / tip.w - clip.xy / clip.w) * viewportSize;
            float len = length(dir);
            if (len > 1e-6) dir /= len; else dir = vec2(0.0);
            // thinner far away, so distant pickups don't turn into black blots
            float px = outlinePixels * clamp(10.0 / max(clip.w, 0.001), 0.35, 1.0);
            clip.xy += dir * px * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>The outline hull of many copies in one call: <see cref="OutlineVertex"/> with per-instance matrices.</summary>
    public const string OutlineVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 viewportSize;
        uniform float outlinePixels;
        void main()
        {
            vec3 n = vertexTangent.w > 0.5 ? vertexTangent.xyz : vertexNormal;
            vec4 clip = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
            vec4 tip = mvp * (instanceTransform * vec4(vertexPosition + n * 0.01, 1.0));
            vec2 dir = (tip.xy / tip.w - clip.xy / clip.w) * viewportSize;
            float len = length(dir);
            if (len > 1e-6) dir /= len; else dir = vec2(0.0);
            float px = outlinePixels * clamp(10.0 / max(clip.w, 0.001), 0.35, 1.0);
            clip.xy += dir * px * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
