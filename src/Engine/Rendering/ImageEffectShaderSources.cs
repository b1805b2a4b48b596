/*
 * Holds GLSL fragment programs as constant text, which the ImageEffectShaders constructor wraps in
 * ImageEffectShader objects and registers by name. Each program begins with
 * ImageEffectShader.Header, because GLSL wants the version line first, then its own uniforms and a
 * main that turns _MainTex into an opaque finalColor. ImageEffectShader scans this text for float,
 * vec4 and sampler2D uniforms, so the declarations here decide which material properties exist.
 * Defaults are keyed by the same names in ImageEffectShaders: rename a uniform in both places or
 * its default is lost.
 */
namespace Shatterhouse.Engine.Rendering;

/// <summary>The GLSL of the built-in image effects (see <see cref="ImageEffectShaders"/> for what each reads).</summary>
internal static class ImageEffectShaderSources
{
    /// <summary>
    /// Pseudo-random number from 0 up to 1 that depends on p alone, so the same cell and time step
    /// give the same value; callers subtract 0.5 to centre it on zero. It is joined in ahead of
    /// main because GLSL needs a function declared before its use.
    /// </summary>
    private const string Hash = """
        float hash(vec2 p)
        {
            return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453);
        }

        """;

    /// <summary>
    /// The clean sample is taken before uv moves, so _Intensity 0 returns the source untouched.
    /// Sway reaches 1/calm of the width: 0.002 at 500, 0.0001 at 10000, and the floor of 1 prevents
    /// division by zero. Scan lines use fragTexCoord, not the shifted uv, so they stay put when the
    /// picture jumps; they repeat every 4 pixels, two rows at about 0.965 and two at 0.795.
    /// </summary>
    public const string Vhs = ImageEffectShader.Header + Hash + """
        uniform sampler2D _SecondaryTex;
        uniform float _OffsetPosY;
        uniform float _OffsetColor;
        uniform float _OffsetDistortion;
        uniform float _Intensity;
        uniform float _OffsetNoiseX;
        uniform float _OffsetNoiseY;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 clean = texture(_MainTex, uv).rgb;
            // The picture jumps up or down as a worn tape loses its tracking.
            uv.y = fract(uv.y + _OffsetPosY);
            // Lines sway sideways; a large distortion number means calm tape, a small one wide waves.
            float calm = max(_OffsetDistortion, 1.0);
            uv.x += sin(uv.y * calm * 0.05 + _Time * 9.0) * (1.0 / calm);
            float r = texture(_MainTex, vec2(uv.x + _OffsetColor, uv.y)).r;
            float g = texture(_MainTex, uv).g;
            float b = texture(_MainTex, vec2(uv.x - _OffsetColor, uv.y)).b;
            vec3 tape = vec3(r, g, b);
            vec2 noiseUv = uv + vec2(_OffsetNoiseX, _OffsetNoiseY);
            vec3 secondary = texture(_SecondaryTex, noiseUv).rgb;
            float grain = hash(floor(noiseUv * _MainTex_TexelSize.zw * 0.5) + fract(_Time) * 31.0) - 0.5;
            tape = tape * mix(vec3(1.0), secondary, 0.35) + grain * 0.12;
            // Washed-out colour, dark scan lines and a bright band rolling down the picture.
            float luma = dot(tape, vec3(0.299, 0.587, 0.114));
            tape = mix(vec3(luma), tape, 0.75) * vec3(1.02, 0.98, 1.04);
            tape *= 0.88 + 0.12 * sin(fragTexCoord.y * _MainTex_TexelSize.w * 1.5708);
            float band = fract(fragTexCoord.y * 0.7 - _Time * 0.12);
            tape += smoothstep(0.97, 1.0, band) * 0.06;
            finalColor = vec4(mix(clean, tape, clamp(_Intensity, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// Nothing here reads _Time, so movement comes only from changing the properties or the
    /// textures. With flip_up 0.2, a row at 0.1 reads from 0.7; the flip_down test then sees that
    /// new value. flip_down needs its registered default of 1, since 0 would turn the whole picture
    /// over. _Intensity scales just the colour split, so 0 does not switch off the flips, sliding
    /// or blur. The blur weights are 2 plus four single taps, hence the division by 6.
    /// </summary>
    public const string Glitch = ImageEffectShader.Header + Hash + """
        uniform sampler2D _DispTex;
        uniform float _Intensity;
        uniform float filterRadius;
        uniform float flip_up;
        uniform float flip_down;
        uniform float displace;
        uniform float scale;

        void main()
        {
            vec2 uv = fragTexCoord;
            // Bands torn off at the bottom (flip_up) and the top (flip_down) are drawn upside down.
            if (uv.y < flip_up)
            {
                uv.y = 1.0 - (uv.y + flip_up);
            }

            if (uv.y > flip_down)
            {
                uv.y = 1.0 - (uv.y - flip_down);
            }

            // Blocks of the picture slide by the displacement map (and a blocky noise of our own).
            vec2 block = floor(uv * vec2(6.0, 18.0) * max(scale, 0.05));
            vec2 noise = vec2(hash(block), hash(block + 7.31)) - 0.5;
            vec2 disp = texture(_DispTex, uv * scale).xy - 0.5;
            uv += (disp + noise) * displace;
            vec3 c = texture(_MainTex, uv).rgb;
            // The blur flicker smears the picture sideways.
            float radius = filterRadius * _MainTex_TexelSize.x * 2.0;
            if (abs(radius) > 0.0)
            {
                c = (c * 2.0
                    + texture(_MainTex, uv + vec2(radius, 0.0)).rgb
                    + texture(_MainTex, uv - vec2(radius, 0.0)).rgb
                    + texture(_MainTex, uv + vec2(radius * 2.0, 0.0)).rgb
                    + texture(_MainTex, uv - vec2(radius * 2.0, 0.0)).rgb) / 6.0;
            }

            float split = 0.004 * _Intensity;
            c.r = mix(c.r, texture(_MainTex, uv + vec2(split, 0.0)).r, 0.7);
            c.b = mix(c.b, texture(_MainTex, uv - vec2(split, 0.0)).b, 0.7);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Hashing the whole-numbered frame keeps scratch and flicker steady for 1/24 second. The step
    /// at 0.55 shows a scratch in roughly 45% of frames. Flicker and vignette multiply last, so
    /// they dim grain and scratches too; in the corners the vignette is full, and 0.45 leaves 55%
    /// of the light.
    /// </summary>
    public const string FilmNoise = ImageEffectShader.Header + Hash + """
        uniform float _Intensity;
        uniform float _Scratches;
        uniform float _Vignette;
        uniform float _Flicker;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = texture(_MainTex, uv).rgb;
            float frame = floor(_Time * 24.0);
            // Grain changes 24 times a second, like film.
            float grain = hash(floor(uv * _MainTex_TexelSize.zw) + frame * 13.7) - 0.5;
            c += grain * _Intensity * 0.45;
            // A few vertical scratches that hop from frame to frame.
            float x = hash(vec2(frame, 1.7));
            float scratch = (1.0 - smoothstep(0.0, 0.0018, abs(uv.x - x))) * step(0.55, hash(vec2(frame, 4.1)));
            c += scratch * _Scratches * 0.35;
            c *= 1.0 - _Flicker * 0.5 * hash(vec2(frame, 9.3));
            vec2 d = uv - 0.5;
            c *= 1.0 - _Vignette * smoothstep(0.2, 0.75, dot(d, d) * 2.0);
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The exponential lifts dark areas without clipping bright ones: at _Gain 2.5, brightness 0.2
    /// becomes 0.39 and 1.0 becomes 0.92. Multiplying x by width/height keeps the eyepiece round on
    /// any screen shape.
    /// </summary>
    public const string NightVision = ImageEffectShader.Header + Hash + """
        uniform float _Intensity;
        uniform float _Gain;
        uniform float _Noise;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 c = texture(_MainTex, uv).rgb;
            // Amplified brightness on a green phosphor screen, with sensor noise and a round eyepiece.
            float luma = 1.0 - exp(-dot(c, vec3(0.299, 0.587, 0.114)) * _Gain);
            float grain = hash(floor(uv * _MainTex_TexelSize.zw) + floor(_Time * 30.0) * 7.1) - 0.5;
            luma += grain * _Noise;
            vec3 scope = vec3(0.15, 0.95, 0.3) * luma + vec3(0.0, 0.03, 0.0);
            vec2 d = (uv - 0.5) * vec2(_MainTex_TexelSize.z * _MainTex_TexelSize.y, 1.0);
            scope *= 1.0 - smoothstep(0.42, 0.52, length(d));
            finalColor = vec4(mix(c, scope, clamp(_Intensity, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>
    /// Takes the weighted average of 16 taps, with weights 8 × 1 + 8 × 0.5 = 12. Dividing by knee
    /// makes a full white tap count as 1 whatever the threshold (0.3 / 0.3 at 0.7), and its 0.001
    /// floor avoids dividing by zero at threshold 1. The threshold applies per channel, so a pure
    /// red light glows red.
    /// </summary>
    public const string Bloom = ImageEffectShader.Header + """
        uniform float _Threshold;
        uniform float _Intensity;
        uniform float _Radius;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 base = texture(_MainTex, uv).rgb;
            vec3 glow = vec3(0.0);
            float weights = 0.0;
            float knee = max(1.0 - _Threshold, 0.001);
            // Two rings of eight taps, the outer one turned half a step: what is brighter than the threshold bleeds out.
            for (int ring = 1; ring <= 2; ring++)
            {
                float reach = _Radius * float(ring);
                float w = 1.0 / float(ring);
                for (int k = 0; k < 8; k++)
                {
                    float a = (float(k) + 0.5 * float(ring - 1)) * 0.785398;
                    vec2 offset = vec2(cos(a), sin(a)) * reach * _MainTex_TexelSize.xy;
                    vec3 c = texture(_MainTex, uv + offset).rgb;
                    glow += max(c - _Threshold, 0.0) / knee * w;
                    weights += w;
                }
            }

            finalColor = vec4(base + glow / weights * _Intensity, 1.0);
        }
        """;
}
