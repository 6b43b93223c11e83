using Halvane.Engine;

namespace Halvane.Backend.Raylib;

/// <summary>Hands the opened audio device to the world's audio system, and takes it back before it closes.</summary>
internal static class AudioBridge
{
    public static void Connect(World world, IAudioDevice device) => world.Audio.UseDevice(device);

    public static void Disconnect(World world, IAudioDevice device)
    {
        if (ReferenceEquals(world.Audio.Device, device))
        {
            world.Audio.UseDevice(null);
        }
    }
}
