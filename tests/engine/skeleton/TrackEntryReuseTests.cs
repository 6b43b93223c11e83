/*
 * Checks by object identity when AnimationState hands out an old track entry again. An entry can
 * come back from SetAnimation once it has been replaced and no fade still reads from it, so a
 * reference kept longer than that may describe a different play.
 */
using Halvane.Engine;
using Halvane.Tests.Skeletons;

namespace Halvane.Tests.Engine.Skeleton;

/// <summary>Finished track entries are reused, and nothing of their old life carries over.</summary>
public class TrackEntryReuseTests
{
    [Fact]
    public void A_reused_entry_keeps_none_of_the_handlers_or_times_of_the_play_it_served()
    {
        var state = new AnimationState(Fixtures.Arm());
        var first = state.SetAnimation(0, "swing", false);
        int oldCompletes = 0;
        first.Complete += _ => oldCompletes++;
        state.Update(1.2f);
        Assert.Equal(1, oldCompletes);

        // Replaced, then left alone for an update: it is free to serve again.
        state.SetAnimation(0, "short", true);
        state.Update(0.01f);
        var seen = new HashSet<TrackEntry>(ReferenceEqualityComparer.Instance);
        TrackEntry? reused = null;
        // The test does not fix which call reuses the entry. It tries up to six plays, with a
        // short update after each so that replaced entries can become free.
        for (int i = 0; i < 6 && reused is null; i++)
        {
            var e = state.SetAnimation(0, i % 2 == 0 ? "swing" : "short", false);
            if (ReferenceEquals(e, first))
            {
                reused = e;
            }

            seen.Add(e);
            state.Update(0.01f);
        }

        Assert.NotNull(reused);
        Assert.Equal(0, reused!.CompletedPasses);
        Assert.False(reused.HasEnded);
        Assert.True(reused.TrackTime < 0.05f);
        // Two seconds take the reused entry past its end whichever animation it got. A handler
        // left over from its first play would raise the count to 2.
        state.Update(2f);
        Assert.Equal(1, oldCompletes);
    }

    [Fact]
    public void An_entry_still_mixed_from_is_not_reused_until_the_mix_is_over()
    {
        var state = new AnimationState(Fixtures.Arm(mix: 0.5f));
        var a = state.SetAnimation(0, "swing", true);
        state.Update(0.1f);
        var b = state.SetAnimation(0, "short", true);
        Assert.Same(a, b.MixingFrom);
        state.Update(0.1f);
        // The 0.5 s fade from a to b is only 0.1 s in, so b still needs a, and the new entry now
        // fades from b.
        var c = state.SetAnimation(0, "swing", true);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);
    }
}
