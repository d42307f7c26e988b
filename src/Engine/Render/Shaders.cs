namespace ThrottlePeak.Engine.Render;

/// <summary>The GLSL 330 sources of the renderer. Lighting and fog work in world space.</summary>
internal static class Shaders
{
    public const int MaxPointLights = 4;

    /// <summary>The source with <c>#define</c> lines after its version line.</summary>
    public static string WithDefines(string source, params string?[] defines)
    {
        int end = source.IndexOf('\n') + 1;
        var sb = new System.Text.StringBuilder(source.Length + 64);
        sb.Append(source, 0, end);
        foreach (string? d in defines)
            if (d != null) sb.Append("#define ").Append(d).Append('\n');
        sb.Append(source, end, source.Length - end);
        return sb.ToString();
    }

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvScale;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform mat4 lightVPFar;
        // Where the fragment sits in the sun's two squares: the projections are affine, so
        // working them out per vertex and interpolating is exact and spares every pixel two
        // matrix products.
        out vec3 fragLight;
        out vec3 fragLightFar;
        #endif
        out vec2 fragTexCoord;
        #ifdef LOW
        // At the lowest quality the sun and the sky light each corner and the pixels blend
        // between them: with no highlight the lighting changes slowly across a face, and
        // software GL sets up and interpolates nine values a triangle instead of twelve.
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int unlit;
        uniform int doubleSided;
        out vec4 fragTint;
        // Towards the eye, for the fog: linear across a face, so its length stays exact per
        // pixel on the big ground slabs, where fog worked out per corner would be far off.
        out vec3 fragView;
        #else
        out vec3 fragPosition;
        out vec4 fragColor;
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef SHADOWS
            vec4 ls = lightVP * vec4(position, 1.0);
            fragLight = ls.xyz / ls.w * 0.5 + 0.5;
            vec4 lf = lightVPFar * vec4(position, 1.0);
            fragLightFar = lf.xyz / lf.w * 0.5 + 0.5;
            #endif
            fragTexCoord = vertexTexCoord * uvScale;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #ifdef LOW
            fragView = viewPos - position;
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                // Both faces of a two-sided surface are lit on the side the eye sees.
                if (doubleSided == 1 && dot(n, fragView) < 0.0) n = -n;
                light = ambient * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
            }
            vec4 tint = colDiffuse * vertexColor;
            fragTint = vec4(tint.rgb * light, tint.a);
            #else
            fragPosition = position;
            fragColor = vertexColor;
            fragNormal = n;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 emission;
        out vec4 finalColor;
        #ifdef LOW
        in vec4 fragTint;
        in vec3 fragView;
        void main()
        {
            #ifdef UNTEXTURED
            vec4 base = fragTint;
            #else
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
            #endif
            vec3 color = base.rgb + emission;
            if (fogDensity > 0.0)
            {
                float fd = fogDensity * length(fragView);
                color = mix(fogColor, color, clamp(exp(-fd * fd), 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        #else
        in vec3 fragPosition;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform int unlit;
        uniform int doubleSided;

        #ifdef SHADOWS
        in vec3 fragLight;
        in vec3 fragLightFar;
        // Depth, set to compare: a lookup answers how much of the four nearest texels lie at
        // or beyond the depth asked about, weighted by how near each is.
        uniform sampler2DShadow shadowMap;
        uniform float shadowSize;
        // One texel's depth in the near and the far square.
        uniform vec2 shadowBias;

        float sunVisibility(vec3 n)
        {
            // The near square where it reaches, the far one beyond; they sit side by side.
            bool near = all(greaterThan(fragLight.xy, vec2(0.002))) && all(lessThan(fragLight.xy, vec2(0.998))) && fragLight.z < 1.0;
            vec3 p = near ? fragLight : fragLightFar;
            // A texel in from the sides, so the filter never reaches into the other square.
            float edge = 1.0 / shadowSize;
            if (p.x <= edge || p.x >= 1.0 - edge || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Steeper to the sun, the more a texel's depth varies across it.
            float ndl = max(dot(n, -sunDir), 0.05);
            float slope = min(sqrt(1.0 - ndl * ndl) / ndl, 4.0);
            float z = p.z - (near ? shadowBias.x : shadowBias.y) * (1.0 + 1.5 * slope);
            return texture(shadowMap, vec3((p.x + (near ? 0.0 : 1.0)) * 0.5, p.y, z));
        }
        #endif

        void main()
        {
            #ifdef UNTEXTURED
            vec4 base = colDiffuse * fragColor;
            #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            #endif
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                // The view is mirrored, so OpenGL calls our front faces back faces.
                if (doubleSided == 1 && gl_FrontFacing) n = -n;
                #ifdef SHADOWS
                float sh = sunVisibility(n);
                #else
                const float sh = 1.0;
                #endif
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * ndl * sh;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(v - sunDir);
                // The highlight's 40th power by squaring, cheaper than a general power.
                float k = max(dot(n, h), 0.0), k2 = k * k, k4 = k2 * k2, k8 = k4 * k4, k32 = k8 * k8 * k8 * k8;
                float specular = k32 * k8 * 0.2 * sh * step(0.0, ndl);
                #ifdef LAMPS
                // Software GL runs a loop's body once even for no lamps at all: surfaces no
                // lamp reaches are drawn by the twin built without it.
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * att * att;
                }
                #endif
                color = base.rgb * light + sunColor * specular;
            }
            color += emission;
            if (fogDensity > 0.0)
            {
                float fd = fogDensity * length(viewPos - fragPosition);
                color = mix(fogColor, color, clamp(exp(-fd * fd), 0.0, 1.0));
            }
            finalColor = vec4(color, base.a);
        }
        #endif
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // The sun's view writes depth alone.
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 viewport;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            // One power with the side's exponent: software GL works out both sides of a choice.
            bool up = dir.y >= 0.0;
            vec3 c = mix(skyHorizon, up ? skyTop : skyGround, pow(abs(dir.y), up ? 0.6 : 0.4));
            float s = max(dot(dir, -sunDir), 0.0);
            // The glow's 64th power by squaring, cheaper than a general power.
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s32 = s16 * s16;
            c += sunColor * (smoothstep(0.9994, 0.9997, s) * 0.8 + s32 * s32 * 0.25);
            finalColor = vec4(c, 1.0);
        }
        """;

    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform vec4 cc;
        uniform vec3 tint;
        uniform vec4 vortex;
        uniform float vortexAngle;
        uniform float blurRadius;
        out vec4 finalColor;

        const vec3 LUMA = vec3(0.299, 0.587, 0.114);

        vec3 fxaa(vec2 uv)
        {
            // The corner and centre taps land on texel centres: plain fetches, no filtering,
            // which software GL does at a fraction of the cost.
            // The one-pixel frame of the picture reads past its edge; what comes back there only
            // shades that frame, and sparing every pixel four clamps is worth it on software GL.
            ivec2 c = ivec2(uv / texel);
            vec3 nw = texelFetchOffset(texture0, c, 0, ivec2(-1, -1)).rgb;
            vec3 ne = texelFetchOffset(texture0, c, 0, ivec2(1, -1)).rgb;
            vec3 sw = texelFetchOffset(texture0, c, 0, ivec2(-1, 1)).rgb;
            vec3 se = texelFetchOffset(texture0, c, 0, ivec2(1, 1)).rgb;
            vec3 m = texelFetch(texture0, c, 0).rgb;
            float lnw = dot(nw, LUMA), lne = dot(ne, LUMA), lsw = dot(sw, LUMA), lse = dot(se, LUMA), lm = dot(m, LUMA);
            float lmin = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float lmax = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas (most of a frame) have no edge to smooth: skip the four taps along it.
            if (lmax - lmin < max(0.0312, lmax * 0.125)) return m;
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float rcp = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcp, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            return (lb < lmin || lb > lmax) ? a : b;
        }

        vec3 blur(vec2 uv)
        {
            vec3 sum = texture(texture0, uv).rgb * 0.2;
            float w = 0.2;
            for (int i = 0; i < 12; i++)
            {
                float a = float(i) * 2.39996;
                float r = sqrt(float(i) + 0.5) / sqrt(12.0);
                vec2 o = vec2(cos(a), sin(a)) * r * blurRadius * texel;
                float k = 1.0 - r * 0.5;
                sum += texture(texture0, uv + o).rgb * k;
                w += k;
            }
            return sum / w;
        }

        // Each effect is compiled in only when it is on (VORTEX, BLUR, COLOR_CORRECTION, FXAA):
        // software GL runs every branch of a shader for every pixel, so a blur switched off by
        // a uniform still cost its thirteen taps and their sines.
        void main()
        {
            vec2 uv = fragTexCoord;
            #ifdef VORTEX
            vec2 d = (uv - vortex.xy) / vortex.zw;
            float len = length(d);
            if (len < 1.0)
            {
                float t = (1.0 - len) * (1.0 - len) * vortexAngle;
                float s = sin(t), c = cos(t);
                d = vec2(d.x * c - d.y * s, d.x * s + d.y * c);
                uv = vortex.xy + d * vortex.zw;
            }
            #endif
            #if defined(BLUR)
            vec3 col = blur(uv);
            #elif defined(FXAA)
            vec3 col = fxaa(uv);
            #else
            vec3 col = texelFetch(texture0, ivec2(uv / texel), 0).rgb;
            #endif
            #ifdef COLOR_CORRECTION
            float l = dot(col, LUMA);
            col = mix(vec3(l), col, cc.x);
            col = (col - 0.5) * cc.y + 0.5;
            col *= cc.z * tint;
            #endif
            finalColor = vec4(clamp(col, 0.0, 1.0), 1.0);
        }
        """;
}
