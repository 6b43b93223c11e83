using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>Hands the opened audio device to the world's audio system.</summary>
internal static class AudioBridge
{
    public static void Connect(World world, IAudioDevice device) => world.Audio.UseDevice(device);
}
