namespace Engine.Backends;

/// <summary>
/// Our lit shader (GLSL 330). Inputs are in raylib's frame. Material slots: _Color, _EmissionColor, _Glossiness,
/// _GreyscaleFactor, the main texture (texture0) with its scale and offset (_MainTex_ST: scale xy, offset zw), and the
/// tint colours _CustomColor0 to _CustomColor3 of which _TintSlot (0 to 3; below 0 none) multiplies the base colour;
/// scene: ambient, up to <see cref="MaxLights"/> directional or point lights, and fog.
/// </summary>
internal static class StandardShaderSource
{
    public const int MaxLights = 4;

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

    public const string Fragment = """
        #version 330
        #define MAX_LIGHTS 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        uniform vec4 _Color;
        uniform vec4 _EmissionColor;
        uniform float _Glossiness;
        uniform float _GreyscaleFactor;
        uniform vec4 _CustomColor0;
        uniform vec4 _CustomColor1;
        uniform vec4 _CustomColor2;
        uniform vec4 _CustomColor3;
        uniform float _TintSlot;
        uniform int shadingMode;        // 0 lit with highlights, 1 lit without, 2 unlit

        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform int lightType[MAX_LIGHTS];     // 1 directional, 2 point
        uniform vec3 lightVector[MAX_LIGHTS];  // direction the light travels, or its position
        uniform vec3 lightColor[MAX_LIGHTS];   // colour times intensity
        uniform float lightRange[MAX_LIGHTS];

        uniform int fogMode;                   // 0 off, 1 linear, 2 exponential, 3 exponential squared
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
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * _Color * fragColor;
            base.rgb *= tint();
            vec3 rgb = base.rgb;
            if (shadingMode != 2)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);
                for (int i = 0; i < lightCount; i++)
                {
                    vec3 l;
                    float attenuation = 1.0;
                    if (lightType[i] == 1) l = -normalize(lightVector[i]);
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
                    if (shadingMode == 0 && _Glossiness > 0.0 && ndl > 0.0)
                    {
                        vec3 h = normalize(l + v);
                        float power = mix(4.0, 128.0, clamp(_Glossiness, 0.0, 1.0));
                        specular += lightColor[i] * pow(max(dot(n, h), 0.0), power) * _Glossiness * 0.5 * attenuation;
                    }
                }
                rgb = rgb * diffuse + specular;
            }
            rgb += _EmissionColor.rgb;
            float grey = dot(rgb, vec3(0.299, 0.587, 0.114));
            rgb = mix(rgb, vec3(grey), clamp(_GreyscaleFactor, 0.0, 1.0));
            if (fogMode != 0)
            {
                float dist = length(viewPos - fragPosition);
                float f;
                if (fogMode == 1) f = (dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001);
                else if (fogMode == 2) f = 1.0 - exp(-fogParams.z * dist);
                else f = 1.0 - exp(-(fogParams.z * dist) * (fogParams.z * dist));
                rgb = mix(rgb, fogColor, clamp(f, 0.0, 1.0));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}
