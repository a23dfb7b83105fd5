namespace Kordun.Engine.Desktop;

/// <summary>
/// The GLSL programs of the desktop renderer. Instance matrices arrive as an attribute per instance, at one fixed
/// location in every program that draws the scene's meshes: a mesh's vertex array keeps the per-instance divisor
/// set on the locations the last program used.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// Meshes, lit by one directional light and the sky-to-ground ambient, or flat when unlit; far surfaces fade
    /// into the horizon's haze. Light and haze are worked out per vertex, since the rasteriser's pixel work is
    /// the frame's cost: faces are flat, and large surfaces (the ground) come in cells small enough for the haze.
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float lit;
        uniform vec3 cameraPosition;
        uniform vec2 hazeRange;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragHaze;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            fragLight = mix(vec3(1.0), ambient + lightColor * diffuse, lit);
            fragHaze = clamp((distance(world.xyz, cameraPosition) - hazeRange.x) * hazeRange.y, 0.0, 1.0) * lit;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragHaze;
        uniform vec4 baseColor;
        uniform vec4 emissionColor;
        uniform vec3 hazeColor;
        out vec4 finalColor;
        void main()
        {
            vec4 surface = baseColor * fragColor;
            finalColor = vec4(mix(surface.rgb * fragLight + emissionColor.rgb, hazeColor, fragHaze), surface.a);
        }
        """;

    /// <summary>
    /// Shadows: every caster's vertices slid along the sun's rays down onto the ground's plane, a little above it
    /// so the ground does not hide them.
    /// </summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 9) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform float planeHeight;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            float drop = max(world.y - planeHeight, 0.0);
            world.xz += lightDirection.xz * (drop / -lightDirection.y);
            world.y = planeHeight;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Darkens what lies under a shadow once, however many casters overlap there: the picture's alpha marks a
    /// pixel already in shadow (blended as colour times keep plus colour times one less alpha).
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        uniform float keep;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(keep, keep, keep, keep);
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
