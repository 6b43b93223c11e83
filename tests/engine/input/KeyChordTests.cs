using Halvane.Engine;

namespace Halvane.Tests.Engine;

/// <summary>Key chords whose events all arrive within one frame (a slow frame, a quick typist, a test's typed keys).</summary>
public class KeyChordTests
{
    private sealed class ChordReader : Behaviour
    {
        public int Chords;

        protected internal override void Update()
        {
            if (Input.GetKey(Key.LeftControl) && Input.GetKeyDown(Key.Z))
            {
                Chords++;
            }
        }
    }

    [Fact]
    public void Ctrl_z_pressed_and_released_within_one_frame_reads_as_the_chord_once()
    {
        using var w = TestWorld.Entered();
        var reader = new GameObject("Reader").AddComponent<ChordReader>();
        w.Frames(1);
        w.Input.Push(InputEvent.KeyPress(Key.LeftControl));
        w.Input.Push(InputEvent.KeyPress(Key.Z));
        w.Input.Push(InputEvent.KeyRelease(Key.Z));
        w.Input.Push(InputEvent.KeyRelease(Key.LeftControl));
        w.Frames(1);
        Assert.Equal(1, reader.Chords);

        // The next frame holds nothing: the chord is not seen twice, and Ctrl is up.
        w.Frames(1);
        Assert.Equal(1, reader.Chords);
        Assert.False(w.Input.GetKey(Key.LeftControl));
    }
}
