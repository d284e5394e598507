using Engine.Rendering;

namespace Engine.Backends;

/// <summary>
/// Our lit shader (GLSL 330), compiled per <see cref="ShaderVariant"/>. Inputs are in raylib's frame. Material slots: _Color, _EmissionColor, _Glossiness,
/// _GreyscaleFactor, the main texture (texture0) with its scale and offset (_MainTex_ST: scale xy, offset zw), and the
/// tint colours _CustomColor0 to _CustomColor3 of which _TintSlot (0 to 3; below 0 none) multiplies the base colour;
/// scene: ambient, up to <see cref="MaxLights"/> directional or point lights, and fog.
/// </summary>
internal static class StandardShaderSource
{
    public const int MaxLights = LightBake.MaxLights;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 _MainTex_ST;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The fragment program for one <paramref name="variant"/>: its shading, light counts and fog are fixed when it
    /// is compiled, so a pixel runs only the code its draw needs (a software renderer pays for every branch).
    /// </summary>
    public static string Fragment(ShaderVariant variant) =>
        "#version 330\n"
        + $"#define SHADING {variant.Shading}\n#define DIRECTIONAL {variant.Directional}\n#define POINTS {variant.Points}\n#define FOG {variant.Fog}\n#define TEXTURED {(variant.Textured ? 1 : 0)}\n#define EXTRAS {(variant.Extras ? 1 : 0)}\n"
        + FragmentBody;

    const string FragmentBody = """
        #define MAX_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;

        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Glossiness;
        uniform float _GreyscaleFactor;
        uniform vec4 _CustomColor0;
        uniform vec4 _CustomColor1;
        uniform vec4 _CustomColor2;
        uniform vec4 _CustomColor3;
        uniform float _TintSlot;

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 lightVector[MAX_LIGHTS];  // towards a directional light (unit), or a point light's position
        uniform vec3 lightColor[MAX_LIGHTS];   // colour times intensity; directional lights first
        uniform float lightRange[MAX_LIGHTS];
        uniform vec3 fogColor;
        uniform vec3 fogParams;                // start, end, density

        out vec4 finalColor;

        vec3 tint()
        {
            if (_TintSlot < -0.5) return vec3(1.0);
            int slot = int(_TintSlot + 0.5);
            if (slot == 0) return _CustomColor0.rgb;
            if (slot == 1) return _CustomColor1.rgb;
            if (slot == 2) return _CustomColor2.rgb;
            return _CustomColor3.rgb;
        }

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * _Color * fragColor;
        #else
            vec4 base = _Color * fragColor;
        #endif
        #if EXTRAS
            base.rgb *= tint();
        #endif
            vec3 rgb = base.rgb;
        #if SHADING != 2
            vec3 n = normalize(fragNormal);
            vec3 diffuse = ambient;
        #if SHADING == 0
            vec3 v = normalize(viewPos - fragPosition);
            vec3 specular = vec3(0.0);
            float power = mix(4.0, 128.0, clamp(_Glossiness, 0.0, 1.0));
        #endif
            for (int i = 0; i < DIRECTIONAL + POINTS; i++)
            {
                vec3 l;
                float attenuation = 1.0;
                if (i < DIRECTIONAL) l = lightVector[i];
                else
                {
                    vec3 d = lightVector[i] - fragPosition;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    float x = clamp(1.0 - dist / max(lightRange[i], 0.0001), 0.0, 1.0);
                    attenuation = x * x;
                }
                float ndl = max(dot(n, l), 0.0);
                diffuse += lightColor[i] * ndl * attenuation;
        #if SHADING == 0
                if (ndl > 0.0)
                {
                    vec3 h = normalize(l + v);
                    specular += lightColor[i] * pow(max(dot(n, h), 0.0), power) * _Glossiness * 0.5 * attenuation;
                }
        #endif
            }
        #if SHADING == 0
            rgb = rgb * diffuse + specular;
        #else
            rgb = rgb * diffuse;
        #endif
        #endif
        #if EXTRAS
            rgb += _EmissionColor.rgb;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(rgb, vec3(grey), clamp(_GreyscaleFactor, 0.0, 1.0));
        #endif
        #if FOG != 0
            float dist = length(viewPos - fragPosition);
        #if FOG == 1
            float f = (dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001);
        #elif FOG == 2
            float f = 1.0 - exp(-fogParams.z * dist);
        #else
            float f = 1.0 - exp(-(fogParams.z * dist) * (fogParams.z * dist));
        #endif
            rgb = mix(rgb, fogColor, clamp(f, 0.0, 1.0));
        #endif
            finalColor = vec4(rgb, base.a);
        }
        """;
}

/// <summary>
/// What one compiled standard program is fixed to: shading (0 lit with highlights, 1 lit without, 2 unlit), the
/// numbers of directional and point lights, the fog mode (0 off, 1 linear, 2 exponential, 3 exponential squared),
/// whether the material has a main texture (without one the white texture would multiply by exactly 1, so
/// the program neither samples it nor carries texture coordinates), and whether it has a tint, an emission or a
/// greyscale factor (without all three they would change nothing, so the program leaves them out).
/// </summary>
internal readonly record struct ShaderVariant(int Shading, int Directional, int Points, int Fog, bool Textured = true, bool Extras = true);
