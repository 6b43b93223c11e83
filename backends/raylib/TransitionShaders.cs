namespace Halvane.Backend.Raylib;

/// <summary>
/// Fragment shaders of the screen transitions. Each reads the finished frame from texture0
/// and places pixels by gl_FragCoord, so the drawing quad's own coordinates do not matter.
/// "progress" runs 0 to 1; the screen is fully covered at 0.5.
/// </summary>
internal static class TransitionShaders
{
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float progress;
        uniform float elapsed;
        uniform vec4 cover;
        out vec4 finalColor;

        // 0 -> 1 -> 0 over the transition, eased.
        float envelope()
        {
            float e = 1.0 - abs(progress * 2.0 - 1.0);
            return e * e * (3.0 - 2.0 * e);
        }

        vec3 scene(vec2 glUv)
        {
            return texture(texture0, clamp(glUv, vec2(0.0), vec2(1.0))).rgb;
        }

        """;

    /// <summary>
    /// A wind front sweeps a cover across from the left, band by band, dragging the picture
    /// ahead of it; after the midpoint the cover's tail blows off to the right.
    /// </summary>
    public const string Wind = Header + """
        uniform float size;
        uniform float curved;
        uniform float segments;
        uniform float seed;

        float hash(float n)
        {
            return fract(sin(n * 12.9898 + seed * 78.233) * 43758.5453);
        }

        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            vec2 p = vec2(uv.x, 1.0 - uv.y);
            float band = floor(p.y * segments);
            float r = hash(band);
            float bend = curved > 0.5 ? size * 0.6 * sin(p.y * 3.14159265) : 0.0;
            float delay = r * size + bend;
            float edge = 0.06;
            float span = 1.0 + 1.6 * size + edge + 0.02;
            float a = progress * 2.0;
            float front;
            float coverage;
            if (a < 1.0)
            {
                front = a * span - delay;
                coverage = 1.0 - smoothstep(front - edge, front, p.x);
            }
            else
            {
                front = (a - 1.0) * span - delay;
                coverage = smoothstep(front - edge, front, p.x);
            }

            float ahead = max(p.x - front, 0.0);
            float drag = exp(-ahead * 14.0) * (1.0 - coverage) * (a < 1.0 ? 1.0 : 0.0);
            vec2 q = p - vec2(drag * 0.05 * (0.4 + r), 0.0);
            vec3 picture = scene(vec2(q.x, 1.0 - q.y));
            float gust = exp(-abs(p.x - front) * 45.0);
            vec3 sheet = cover.rgb * (0.82 + 0.3 * r) + vec3(0.22, 0.24, 0.28) * gust;
            finalColor = vec4(mix(picture, sheet, coverage), 1.0);
        }
        """;

    /// <summary>
    /// The picture bulges into a lens at the centre, its colours drifting apart, while an iris
    /// closes on it; after the midpoint the iris opens on the next picture and the lens relaxes.
    /// </summary>
    public const string FishEye = Header + """
        uniform float size;
        uniform float zoom;
        uniform float separation;

        void main()
        {
            vec2 uv = gl_FragCoord.xy / resolution;
            float aspect = resolution.x / resolution.y;
            vec2 c = uv - 0.5;
            c.x *= aspect;
            float rmax = length(vec2(0.5 * aspect, 0.5));
            float len = length(c);
            float r = len / rmax;
            vec2 dir = len > 0.0 ? c / len : vec2(0.0);
            float e = envelope();
            float s = zoom * e;
            float sep = separation * 0.012 * e;
            vec3 col;
            for (int k = 0; k < 3; k++)
            {
                // Each colour goes through a slightly different lens, so edges split into fringes.
                float rk = r * (1.0 + float(k - 1) * sep);
                float rs = s > 0.001 ? tan(rk * atan(s)) / s : rk;
                vec2 pc = dir * rs * rmax;
                pc.x /= aspect;
                col[k] = scene(pc + 0.5)[k];
            }

            col *= 1.0 - 0.45 * e * r * r;

            // The iris stays open while the lens swells and shuts only near the midpoint.
            float iris = (1.0 - e * e * e) * 1.25;
            float soft = max(size, 0.004) * 1.5;
            float shut = smoothstep(iris - soft, iris, r);
            finalColor = vec4(mix(col, cover.rgb, shut), 1.0);
        }
        """;

    /// <summary>
    /// Rings spread from the centre and push the picture in and out; they swell into a bright
    /// flash that hides the change of scene, then settle.
    /// </summary>
    public const string Ripple = Header + """
        uniform float speed;
        uniform float amplitude;

        void main()
        {
            vec2 px = gl_FragCoord.xy;
            vec2 d = px - resolution * 0.5;
            float dist = length(d);
            float e = envelope();
            float wavelength = resolution.y * 0.07;
            float wave = sin(dist / wavelength * 6.2831853 - elapsed * speed);
            float amp = amplitude * 0.01 * e * (resolution.y / 960.0);
            vec2 offset = (dist > 0.0 ? d / dist : vec2(0.0)) * wave * amp;
            vec3 col = scene((px + offset) / resolution);
            col += vec3(0.07) * wave * e;
            vec3 flash = mix(cover.rgb, vec3(0.96, 0.97, 1.0), 0.85);
            float f = smoothstep(0.55, 0.97, e);
            finalColor = vec4(mix(col, flash, f), 1.0);
        }
        """;
}
