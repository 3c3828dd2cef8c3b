namespace Engine.Raylib;

/// <summary>GLSL 330 programs of the backend.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Soft look: light wrapped round the terminator, a sky/ground ambient, a gentle highlight and rim.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = max((dot(n, l) + 0.4) / 1.4, 0.0);
            vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float spec = pow(max(dot(n, normalize(l + v)), 0.0), 40.0) * 0.3;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.3;
            vec3 c = base.rgb * (hemi * 0.5 + wrap * 0.62) + vec3(spec) + rim * mix(vec3(1.0), base.rgb, 0.4);
            finalColor = vec4(mix(c, base.rgb, emission), base.a);
        }
        """;

    // Shaded-sphere billboards: red is the diffuse shading (tinted), green the white highlight and rim, alpha the disc.
    public const string ImpostorFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec3 c = fragColor.rgb * t.r + vec3(t.g);
            finalColor = vec4(c, t.a * fragColor.a);
        }
        """;

    // Ring distortion: each wave is a centre and radius in texture space (radius in units of the picture's
    // height), a ring width and an amplitude; pixels inside the ring sample the picture pushed along the radius.
    public const string ShockWaveFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform int waveCount;
        uniform vec4 waves[8];
        uniform float amplitudes[8];
        uniform float aspect;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 offset = vec2(0.0);
            float glow = 0.0;
            for (int i = 0; i < waveCount; i++)
            {
                vec2 d = uv - waves[i].xy;
                d.x *= aspect;
                float dist = length(d);
                float x = (dist - waves[i].z) / max(waves[i].w, 0.0001);
                if (abs(x) < 1.0 && dist > 0.00001)
                {
                    float p = 1.0 - x * x;
                    p *= p;
                    vec2 dir = d / dist;
                    dir.x /= aspect;
                    offset -= dir * amplitudes[i] * p * x;
                    glow += p * min(abs(amplitudes[i]) * 4.0, 0.18);
                }
            }
            vec4 c = texture(texture0, uv + offset);
            finalColor = vec4(c.rgb + vec3(glow), 1.0);
        }
        """;
}
