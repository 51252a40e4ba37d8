/*
 * Holds the GLSL text of the 3D pass as string constants, compiled at run time. SkyDome links
 * SkyVertex with each of the two sky fragments, and StereoView runs DistortionFragment behind
 * raylib's default vertex shader. Within a pair, each fragment input must match a vertex output in
 * name and type, and the C# side finds uniforms by name string, so a rename here must be made
 * there too. Some arithmetic has a twin in C#: SkyCells repeats the 0.85 and 0.01 limits of
 * SkyFragment, and StereoView.Shows repeats the distortion's black test. Change both sides
 * together, or pixels that need shading are left out.
 */
namespace FitRide.Engine.Raylib.Rendering;

/// <summary>GLSL 330 programs of the 3D pass. Uniform and attribute names follow raylib's defaults where raylib fills them.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Ambient light goes by how far the normal points up: n.y of 1 takes ambientSky, -1 takes
    /// ambientGround and a vertical wall gets an even mix. The zero w of the normal keeps
    /// translation out of it. toLight and viewDir are used as given, so they must have unit length
    /// or brightness and fog depth scale with them. With unlit at 1 the light becomes white and the
    /// fog zero, leaving the plain surface colour. Points behind the viewer are clamped to no fog.
    /// </summary>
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
        uniform float unlit;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform float fogDensity;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Sun and sky light per vertex: exact for flat faces under a directional light.
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + lightColor * max(dot(n, toLight), 0.0);
            fragLight = mix(light, vec3(1.0), unlit);
            // Depth along the view is linear across a triangle, so it interpolates exactly even on a large ground quad.
            fragFog = fogDensity * max(dot(position - viewPos, viewDir), 0.0) * (1.0 - unlit);
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog falls off with the square of fragFog: 0 keeps the whole surface colour, 1 keeps about 37
    /// percent and 2 about 2 percent, the rest being fogColor. The exponential is taken per pixel
    /// because it is not linear across a triangle, while the fragFog it starts from is. Light and
    /// fog change only the colour; alpha stays the product of texture, material and vertex alpha,
    /// so blending is unaffected by distance.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float fog = exp(-fragFog * fragFog);
            finalColor = vec4(mix(fogColor, base.rgb * fragLight, fog), base.a);
        }
        """;

    /// <summary>
    /// The direction comes from the untransformed position, so moving the dome with the eye leaves
    /// the gradient alone. The square root makes the colour change fastest near the horizon: at d.y
    /// of 0.25 it is already halfway to zenith. Testing the sign first keeps negative values out of
    /// the root. Below the horizon the ground colour is complete at d.y of -1/6, just above the
    /// dome's lower rim at about -0.19. The projected z is dropped, so the dome's radius has no say
    /// in its depth.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        out vec3 fragDirection;
        out vec3 fragSky;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            fragDirection = vertexPosition;
            fragSky = d.y >= 0.0 ? mix(horizon, zenith, sqrt(d.y)) : mix(horizon, ground, clamp(-d.y * 6.0, 0.0, 1.0));
            // Just in front of the far plane: the depth test then shades only what the scene left uncovered.
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>The sky's gradient alone, for the parts of the dome that neither the sun's glow nor a disc reaches.</summary>
    public const string SkyGradientFragment = """
        #version 330
        in vec3 fragDirection;
        in vec3 fragSky;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragSky, 1.0);
        }
        """;

    /// <summary>The gradient with the sun's glow and disc and the moon's disc, for the dome's cells near them.</summary>
    public const string SkyFragment = """
        #version 330
        in vec3 fragDirection;
        in vec3 fragSky;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;
        uniform vec3 moonDir;
        uniform vec3 moonColor;
        uniform float moonCos;
        uniform float glowStrength;
        uniform float moonStrength;
        out vec4 finalColor;
        float disc(float c, float cosRadius)
        {
            float edge = (1.0 - cosRadius) * 0.15 + 0.00002;
            return smoothstep(cosRadius - edge, cosRadius + edge, c);
        }
        void main()
        {
            vec3 d = normalize(fragDirection);
            vec3 sky = fragSky;
            // The glow, cs^48, is below 1/255 of its strength under 0.85; the dome's cells are
            // chosen to hold every pixel where this holds.
            float cs = dot(d, sunDir);
            float cm = dot(d, moonDir);
            if (cs > min(0.85, sunCos - 0.01) || cm > moonCos - 0.01)
            {
                float above = smoothstep(-0.01, 0.01, d.y);
                float g = max(cs, 0.0);
                float g4 = (g * g) * (g * g);
                float g16 = (g4 * g4) * (g4 * g4);
                sky += sunColor * (g16 * g16 * g16 * glowStrength * above);
                sky = mix(sky, moonColor, disc(cm, moonCos) * above * moonStrength);
                sky = mix(sky, sunColor, disc(cs, sunCos) * above);
            }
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
