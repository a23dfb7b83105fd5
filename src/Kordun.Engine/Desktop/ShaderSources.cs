namespace Kordun.Engine.Desktop;

/// <summary>The GLSL programs of the desktop renderer. Instance matrices arrive as an attribute per instance.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, lit by one directional light and the sky-to-ground ambient, or flat when unlit; far surfaces fade
    /// into the horizon's haze.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            fragWorld = world.xyz;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    // Value noise over the ground plane in two octaves: broad patches with finer mottling inside them.
    public const string SurfaceFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec4 baseColor;
        uniform vec4 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float lit;
        uniform float variation;
        uniform vec3 cameraPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        void main()
        {
            vec4 surface = baseColor * fragColor;
            if (variation > 0.0)
            {
                float patches = noise(fragWorld.xz * 0.06) * 0.65 + noise(fragWorld.xz * 0.45) * 0.35;
                surface.rgb *= 1.0 + variation * (patches - 0.5) * 2.0;
            }
            vec3 normal = normalize(fragNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lighting = mix(vec3(1.0), ambient + lightColor * diffuse, lit);
            vec3 color = surface.rgb * lighting + emissionColor.rgb;
            float haze = clamp((distance(fragWorld, cameraPosition) - hazeRange.x) * hazeRange.y, 0.0, 1.0);
            finalColor = vec4(mix(color, hazeColor, haze * lit), surface.a);
        }
        """;

    /// <summary>
    /// Camera-facing particle quads. The instance matrix carries data, not a pose: its first column is the
    /// centre and size, its second the colour.
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        out vec4 fragColor;
        out vec2 corner;
        void main()
        {
            vec4 centre = instanceTransform[0];
            vec3 world = centre.xyz + (cameraRight * vertexPosition.x + cameraUp * vertexPosition.y) * centre.w;
            fragColor = instanceTransform[1];
            corner = vertexPosition.xy * 2.0;
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 corner;
        out vec4 finalColor;
        void main()
        {
            float fade = 1.0 - smoothstep(0.5, 1.0, length(corner));
            finalColor = vec4(fragColor.rgb, fragColor.a * fade);
        }
        """;

    /// <summary>The post pass over the 3D picture, drawn through Raylib's default vertex shader.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 vignetteColor;
        uniform vec2 vignetteCenter;
        uniform float vignetteIntensity;
        uniform float vignetteSmoothness;
        uniform float vignetteAspect;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            vec3 color = texture(texture0, fragTexCoord).rgb;
            float grey = dot(color, vec3(0.2126, 0.7152, 0.0722));
            color = max(mix(vec3(grey), color, saturation), 0.0);
            vec2 offset = abs(fragTexCoord - vignetteCenter) * vignetteIntensity * 2.0;
            offset.x *= vignetteAspect;
            float keep = pow(clamp(1.0 - dot(offset, offset), 0.0, 1.0), max(vignetteSmoothness, 0.01) * 5.0);
            finalColor = vec4(mix(vignetteColor.rgb, color, keep), 1.0);
        }
        """;
}
