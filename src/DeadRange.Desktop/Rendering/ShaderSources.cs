using DeadRange.Engine;

namespace DeadRange.Desktop.Rendering;

/// <summary>The GLSL 330 programs. Attribute and matrix names are raylib's, so its mesh drawing
/// binds them without help.</summary>
internal static class ShaderSources
{
    /// <summary>The lit surface's vertex program for <paramref name="features"/>: what the fragment
    /// side reads is all it works out. Under a software rasteriser every vertex is shaded on the
    /// thread that sends the drawing, so the still town (baked in world space, model matrix the
    /// identity) skips both matrix products and the depth squeeze of the weapon in hand.</summary>
    public static string LitVertex(LitFeatures features) => Defines(features) + LitVertexBody;

    private const string LitVertexBody = """
        #if defined(FOG) || defined(SPECULAR) || defined(SHOWCASE)
        #define NEEDS_POSITION
        #endif
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // 1 for the world; a small value squeezes the first-person weapon into the front of the
        // depth range so walls never cut through it (clip-space z stays linear, so early depth tests survive).
        uniform float depthScale;
        #ifdef NEEDS_POSITION
        out vec3 fragPosition;
        #endif
        #ifndef UNLIT
        out vec3 fragNormal;
        #endif
        out vec4 fragColor;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
        #ifdef WORLD_SPACE
        #ifdef NEEDS_POSITION
            fragPosition = vertexPosition;
        #endif
        #ifndef UNLIT
            fragNormal = vertexNormal; // baked unit length
        #endif
        #else
        #ifdef NEEDS_POSITION
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #endif
        #ifndef UNLIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #endif
            fragColor = vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            vec4 p = mvp * vec4(vertexPosition, 1.0);
        #ifndef WORLD_SPACE
            p.z = p.z * depthScale + p.w * (depthScale - 1.0);
        #endif
            gl_Position = p;
        }
        """;

    private static string Defines(LitFeatures features)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (features.HasFlag(LitFeatures.Textured)) defines.Append("#define TEXTURED\n");
        if (features.HasFlag(LitFeatures.Fog)) defines.Append("#define FOG\n");
        if (features.HasFlag(LitFeatures.Specular)) defines.Append("#define SPECULAR\n");
        if (features.HasFlag(LitFeatures.Unlit)) defines.Append("#define UNLIT\n");
        if (features.HasFlag(LitFeatures.TwoSided)) defines.Append("#define TWO_SIDED\n");
        if (features.HasFlag(LitFeatures.Showcase)) defines.Append("#define SHOWCASE\n");
        if (features.HasFlag(LitFeatures.WorldSpace)) defines.Append("#define WORLD_SPACE\n");
        return defines.ToString();
    }

    /// <summary>The lit surface program, compiled once per <see cref="LitFeatures"/> combination
    /// in use: a software rasteriser runs both sides of every branch, so what a surface does not
    /// need (texture, highlight, fog, lighting) is left out of its program rather than switched off.</summary>
    public static string LitFragment(LitFeatures features) => Defines(features) + LitFragmentBody;

    private const string LitFragmentBody = """
        #if defined(FOG) || defined(SPECULAR) || defined(SHOWCASE)
        in vec3 fragPosition;
        #endif
        #ifndef UNLIT
        in vec3 fragNormal;
        #endif
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // towards the light
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 emissive;
        uniform float specular;
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform vec3 grade;          // the environment's tint of the light
        uniform vec3 keyDirection;   // the showcase's lights, towards each
        uniform vec3 keyColor;
        uniform vec3 fillDirection;
        uniform vec3 fillColor;
        uniform vec3 rimDirection;
        uniform vec3 rimColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 color = base.rgb;
        #ifndef UNLIT
            vec3 n = normalize(fragNormal);
        #ifdef TWO_SIDED
            if (!gl_FrontFacing) n = -n;
        #endif
            float up = clamp(n.y, -1.0, 1.0);
            vec3 ambient = up >= 0.0 ? mix(ambientEquator, ambientSky, up) : mix(ambientEquator, ambientGround, -up);
        #ifdef SHOWCASE
            vec3 lightDirection = keyDirection;
            vec3 lightColor = keyColor;
        #else
            vec3 lightDirection = sunDirection;
            vec3 lightColor = sunColor;
        #endif
            float diffuse = max(dot(n, lightDirection), 0.0);
            color = base.rgb * (ambient + lightColor * diffuse);
        #ifdef SHOWCASE
            // Fill opens the shadow side; the rim lights what faces the back light, most where
            // it turns away from the eye, so the outline and top edges stand off the dark behind.
            vec3 toView = normalize(viewPosition - fragPosition);
            float edge = 1.0 - max(dot(n, toView), 0.0);
            float rim = max(dot(n, rimDirection), 0.0) * (0.3 + 0.7 * edge * edge);
            color += base.rgb * fillColor * max(dot(n, fillDirection), 0.0) + rimColor * rim * (0.4 + 0.6 * base.rgb);
        #endif
        #ifdef SPECULAR
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(lightDirection + toEye);
            // h^40 by squaring: the same number as pow(h, 40.0) without a log and an exp per pixel.
            float h = max(dot(n, halfway), 0.0);
            float h2 = h * h, h4 = h2 * h2, h8 = h4 * h4, h16 = h8 * h8;
            float highlight = diffuse > 0.0 ? h16 * h16 * h8 * specular : 0.0;
            color += lightColor * highlight;
        #endif
            color *= grade;
        #endif
            color += emissive;
        #ifdef FOG
            float keep = exp(-fogDensity * length(viewPosition - fragPosition));
            color = mix(fogColor, color, keep);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>A full-screen quad given in device coordinates, drawn after the solid world at
    /// the very back of the depth range, so only pixels that nothing covers pay for the sky:
    /// works out each pixel's view ray in engine space and shades the sky along it.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0); }
        """;

    /// <summary>The sky's fragment program, day or night: a software rasteriser runs both sides of
    /// a branch on every pixel, so the night's stars and moon are compiled out of the day's sky
    /// (and the sun out of the night's) instead of switched by a uniform.</summary>
    public static string SkyFragment(bool night) => (night ? "#version 330\n#define NIGHT\n" : "#version 330\n") + SkyFragmentBody;

    private const string SkyFragmentBody = """
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform float tanHalfFov;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 bodyDirection;  // towards the sun or moon
        uniform vec3 bodyColor;
        uniform float bodyCos;       // cosine of the disc's angular radius
        uniform float starDensity;
        uniform float fogAmount;     // how far the horizon sinks into the fog colour
        uniform vec3 fogColor;
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            float aspect = resolution.x / resolution.y;
            vec3 dir = normalize(cameraForward + ndc.x * aspect * tanHalfFov * cameraRight + ndc.y * tanHalfFov * cameraUp);
            float h = dir.y;
            vec3 sky = h >= 0.0
                ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(horizonColor, groundColor, clamp(-h * 6.0, 0.0, 1.0));

            // Whole powers by squaring: the same numbers as pow() without a log and an exp per pixel.
            float c = dot(dir, bodyDirection);
            float k = max(c, 0.0);
            float k2 = k * k, k4 = k2 * k2, k8 = k4 * k4;
        #ifndef NIGHT
            float k64 = k8 * k8;
            k64 = k64 * k64 * k64 * k64;
            float glow = k64 * 0.5 + k8 * 0.15;
            sky += bodyColor * glow;
            sky = mix(sky, bodyColor * 1.2, smoothstep(bodyCos - 0.00015, bodyCos + 0.00015, c));
        #else
            if (h > 0.0 && starDensity > 0.0)
            {
                vec3 cell = floor(dir * 180.0);
                float r = hash(cell);
                if (r > 1.0 - 0.04 * starDensity)
                {
                    vec3 centre = (cell + 0.5 + (vec3(hash(cell + 1.7), hash(cell + 4.3), hash(cell + 9.1)) - 0.5) * 0.6) / 180.0;
                    float d = length(dir - normalize(centre)) * 180.0;
                    float star = smoothstep(0.22, 0.0, d) * (0.4 + 0.6 * hash(cell + 3.1));
                    sky += vec3(star) * smoothstep(0.0, 0.15, h);
                }
            }
            float k64 = k8 * k8;
            k64 = k64 * k64 * k64 * k64;
            float k128 = k64 * k64;
            sky += bodyColor * (k128 * k64 * k8) * 0.25;
            float disc = smoothstep(bodyCos - 0.00008, bodyCos + 0.00008, c);
            // A few darker patches so the moon reads as a moon, not a lamp.
            float mare = 0.85 + 0.15 * hash(floor(dir * 900.0));
            sky = mix(sky, bodyColor * mare, disc);
        #endif
            float band = fogAmount * (1.0 - smoothstep(0.0, 0.35, abs(h)));
            sky = mix(sky, fogColor, band);
            finalColor = vec4(sky, 1.0);
        }
        """;
}
