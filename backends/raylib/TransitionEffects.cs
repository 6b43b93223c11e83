/*
 * Draws screen transitions in two passes: the frame is rendered into an off-screen texture, and
 * that texture is then drawn to the window through the shader of the transition's kind. Load
 * compiles the shaders and keeps only those that built, so a kind missing from the dictionary is
 * how Draw knows to fade instead. EnsureTarget keeps the texture at the size Draw is given. Load,
 * Draw and Dispose all make graphics calls, so they need raylib's window to be open.
 */
using System.Numerics;
using Halvane.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Halvane.Backend.Raylib;

/// <summary>
/// Draws a running transition: the frame goes into a render texture, which is then drawn
/// through the transition's shader. Without shaders (an old GL driver) a plain fade stands in.
/// </summary>
internal sealed unsafe class TransitionEffects : IDisposable
{
    private readonly Dictionary<TransitionKind, Effect> _effects = new();
    private RenderTexture2D _target;
    private bool _hasTarget;

    private sealed class Effect
    {
        public Shader Shader;
        /// <summary>
        /// Caches uniform locations, including the -1 raylib gives for a name the shader lacks, so
        /// a missing uniform is also looked up only once.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);

        public int Loc(string name)
        {
            if (!Locations.TryGetValue(name, out int loc))
            {
                loc = RL.GetShaderLocation(Shader, name);
                Locations[name] = loc;
            }

            return loc;
        }
    }

    public static TransitionEffects Load(Log log)
    {
        var fx = new TransitionEffects();
        // Kept for comparison below: a failed build can return this id, which would pass for a
        // working shader.
        uint defaultId = Rlgl.GetShaderIdDefault();
        foreach (var (kind, source) in new[]
        {
            (TransitionKind.Wind, TransitionShaders.Wind),
            (TransitionKind.FishEye, TransitionShaders.FishEye),
            (TransitionKind.Ripple, TransitionShaders.Ripple),
        })
        {
            Shader shader;
            // raylib reads the source as a C string, and GetBytes adds no terminator, so the zero
            // is appended here.
            byte[] code = System.Text.Encoding.UTF8.GetBytes(source + "\0");
            fixed (byte* fs = code)
            {
                // No vertex shader of our own: raylib's default one feeds these.
                shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
            }

            // A shader that fails to build comes back as raylib's default one.
            if (!RL.IsShaderValid(shader) || shader.Id == defaultId)
            {
                log.Warn($"The {kind} transition shader did not build; that transition fades instead.");
                continue;
            }

            fx._effects[kind] = new Effect { Shader = shader };
        }

        return fx;
    }

    public int ShaderCount => _effects.Count;

    /// <summary>Draws the frame with the transition over it; the window must be in its drawing phase.</summary>
    public void Draw(DrawListRenderer renderer, DrawList frame, Transition t, Halvane.Engine.Color cover, int width, int height)
    {
        EnsureTarget(width, height);
        RL.BeginTextureMode(_target);
        RL.ClearBackground(ToRl(frame.ClearColor));
        renderer.Draw(frame);
        RL.EndTextureMode();

        RL.ClearBackground(ToRl(cover));
        // Render textures are stored bottom row first, so the negative source height flips the
        // picture upright.
        var src = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dst = new Rectangle(0, 0, width, height);
        if (!_effects.TryGetValue(t.Kind, out var fx))
        {
            RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
            // Linear rise and fall: progress 0.25 gives 0.5, 0.5 gives 1 (only the cover shows)
            // and 1 gives 0 again.
            float e = 1f - MathF.Abs((t.Progress * 2f) - 1f);
            RL.DrawRectangle(0, 0, width, height, ToRl(cover with { A = e }));
            return;
        }

        var s = fx.Shader;
        RL.BeginShaderMode(s);
        // The shaders divide gl_FragCoord by this, and that counts framebuffer pixels, which can
        // differ from width and height on a scaled display.
        Set(fx, "resolution", new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight()));
        Set(fx, "progress", t.Progress);
        Set(fx, "elapsed", t.Elapsed);
        Set(fx, "cover", new Vector4(cover.R, cover.G, cover.B, 1f));
        switch (t.Kind)
        {
            case TransitionKind.Wind:
                Set(fx, "size", t.Size);
                Set(fx, "curved", t.CurvedWind ? 1f : 0f);
                Set(fx, "segments", (float)t.VerticalSegments);
                // The remainder keeps the seed small, since the shader multiplies it inside a sine
                // where large floats lose precision; Number 100 gives 3.
                Set(fx, "seed", (float)(t.Number % 97));
                break;
            case TransitionKind.FishEye:
                Set(fx, "size", t.Size);
                Set(fx, "zoom", t.Zoom);
                Set(fx, "separation", t.ColorSeparation);
                break;
            case TransitionKind.Ripple:
                Set(fx, "speed", t.Speed);
                Set(fx, "amplitude", t.Amplitude);
                break;
        }

        RL.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        RL.EndShaderMode();
    }

    private static void Set(Effect fx, string name, float v)
    {
        int loc = fx.Loc(name);
        // A negative location means the linked shader has no such uniform, perhaps because the
        // driver dropped an unused one, so the value is skipped.
        if (loc >= 0)
        {
            RL.SetShaderValue(fx.Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    private static void Set(Effect fx, string name, Vector2 v)
    {
        int loc = fx.Loc(name);
        if (loc >= 0)
        {
            RL.SetShaderValue(fx.Shader, loc, v, ShaderUniformDataType.Vec2);
        }
    }

    private static void Set(Effect fx, string name, Vector4 v)
    {
        int loc = fx.Loc(name);
        if (loc >= 0)
        {
            RL.SetShaderValue(fx.Shader, loc, v, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// Reallocates only when the size changes. The old texture is unloaded first, because
    /// overwriting its handle would leak the GPU memory.
    /// </summary>
    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }

        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
        }

        _target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        // Filter and wrap belong to the texture, so each new one needs them again. Clamping keeps
        // samples at the border from blending in the opposite edge.
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _hasTarget = true;
    }

    internal static Raylib_cs.Color ToRl(Halvane.Engine.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// Clearing the flag and the dictionary makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_hasTarget)
        {
            RL.UnloadRenderTexture(_target);
            _hasTarget = false;
        }

        foreach (var fx in _effects.Values)
        {
            RL.UnloadShader(fx.Shader);
        }

        _effects.Clear();
    }
}
