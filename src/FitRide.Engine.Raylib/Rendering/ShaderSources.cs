namespace FitRide.Engine.Raylib.Rendering;

/// <summary>GLSL 330 programs of the 3D pass. Uniform and attribute names follow raylib's defaults where raylib fills them.</summary>
internal static class ShaderSources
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
        uniform vec2 uvScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + lightColor * max(dot(n, toLight), 0.0));
            vec3 shaded = mix(lit, base.rgb, unlit);
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = mix(exp(-d * d), 1.0, unlit);
            finalColor = vec4(mix(fogColor, shaded, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform float moonCos;
        out vec4 finalColor;
        float disc(vec3 d, vec3 toBody, float cosRadius)
        {
            float edge = (1.0 - cosRadius) * 0.15 + 0.00002;
            return smoothstep(cosRadius - edge, cosRadius + edge, dot(d, toBody));
        }
        void main()
        {
            vec3 d = normalize(fragDirection);
            float h = d.y;
            vec3 sky = h >= 0.0 ? mix(horizon, zenith, sqrt(h)) : mix(horizon, ground, clamp(-h * 6.0, 0.0, 1.0));
            float above = smoothstep(-0.01, 0.01, h);
            float day = clamp(sunDir.y * 4.0 + 0.5, 0.0, 1.0);
            float glow = pow(max(dot(d, sunDir), 0.0), 48.0) * 0.45 * day;
            sky += sunColor * glow * above;
            sky = mix(sky, moonColor, disc(d, moonDir, moonCos) * above * (1.0 - day * 0.7));
            sky = mix(sky, sunColor, disc(d, sunDir, sunCos) * above);
            finalColor = vec4(sky, 1.0);
        }
        """;

    /// <summary>Lens distortion with chromatic aberration correction for the split view (after raylib's VR example).</summary>
    public const string DistortionFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 leftLensCenter;
        uniform vec2 rightLensCenter;
        uniform vec2 leftScreenCenter;
        uniform vec2 rightScreenCenter;
        uniform vec2 scale;
        uniform vec2 scaleIn;
        uniform vec4 deviceWarpParam;
        uniform vec4 chromaAbParam;
        out vec4 finalColor;
        void main()
        {
            vec2 lensCenter = fragTexCoord.x < 0.5 ? leftLensCenter : rightLensCenter;
            vec2 screenCenter = fragTexCoord.x < 0.5 ? leftScreenCenter : rightScreenCenter;
            vec2 theta = (fragTexCoord - lensCenter) * scaleIn;
            float rSq = theta.x * theta.x + theta.y * theta.y;
            vec2 theta1 = theta * (deviceWarpParam.x + deviceWarpParam.y * rSq + deviceWarpParam.z * rSq * rSq + deviceWarpParam.w * rSq * rSq * rSq);
            vec2 thetaBlue = theta1 * (chromaAbParam.z + chromaAbParam.w * rSq);
            vec2 tcBlue = lensCenter + scale * thetaBlue;
            if (any(bvec2(clamp(tcBlue, screenCenter - vec2(0.25, 0.5), screenCenter + vec2(0.25, 0.5)) - tcBlue)))
            {
                finalColor = vec4(0.0, 0.0, 0.0, 1.0);
                return;
            }
            vec2 tcGreen = lensCenter + scale * theta1;
            vec2 tcRed = lensCenter + scale * theta1 * (chromaAbParam.x + chromaAbParam.y * rSq);
            finalColor = vec4(texture(texture0, tcRed).r, texture(texture0, tcGreen).g, texture(texture0, tcBlue).b, 1.0);
        }
        """;
}
