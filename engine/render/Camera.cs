using System.Numerics;

namespace Halvane.Engine;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="OrthographicSize"/> is half the
/// visible height in world units; the width follows the screen's aspect.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The enabled camera tagged "MainCamera", else the first camera enabled; none when no camera is on.</summary>
    public static Camera? Main
    {
        get
        {
            var w = World.CurrentOrNull;
            if (w is null)
            {
                return null;
            }

            // Cameras enter this list when enabled, so finding the main one never walks the scene.
            var cams = w.Rendering.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].GameObject.Tag == "MainCamera")
                {
                    return cams[i];
                }
            }

            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>Width divided by height of the screen.</summary>
    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    public float PixelsPerUnit => World.Screen.Height / (2f * OrthographicSize);

    /// <summary>Maps world x and y to screen pixels (origin top left, y down).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            float ppu = PixelsPerUnit;
            float w = World.Screen.Width;
            float h = World.Screen.Height;
            return new Matrix3x2(ppu, 0, 0, -ppu, (w / 2f) - (p.X * ppu), (h / 2f) + (p.Y * ppu));
        }
    }

    /// <summary>Screen pixels to a world point; z is the camera's own z plus the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w.X, w.Y, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);

    protected internal override void OnEnable() => World.Rendering.Cameras.Add(this);

    protected internal override void OnDisable()
    {
        var cams = World.Rendering.Cameras;
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(cams[i], this))
            {
                cams.RemoveAt(i);
            }
        }
    }
}
