using System.Numerics;
using Halvane.Engine;
using static Halvane.Tests.Visuals.DrawProbe;

namespace Halvane.Tests.Visuals;

/// <summary>Particles without a seed of their own take one from their world, so a seeded world replays the same effects.</summary>
public class ParticleSeedTests
{
    // Two unseeded bursts, drawn after a short flight: the screen positions of every particle vertex.
    private static Vector2[] Fireworks(int worldSeed, int gameDrawsFirst = 0)
    {
        using var w = TestWorld.Entered(seed: worldSeed);
        for (int i = 0; i < gameDrawsFirst; i++)
        {
            w.Random.Range(0, 10);
        }

        MakeCamera();
        for (int i = 0; i < 2; i++)
        {
            var ps = new GameObject($"burst {i}").AddComponent<ParticleSystem>();
            ps.BurstCount = 15;
            ps.ParticleShape = ParticleShape.Square;
            ps.Play();
        }

        w.Frames(10);
        return w.Frame().Vertices.ToArray();
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(-5)]
    public void Two_worlds_with_the_same_seed_draw_the_same_particles(int seed)
    {
        var first = Fireworks(seed);
        Assert.NotEmpty(first);
        Assert.Equal(first, Fireworks(seed));
    }

    [Fact]
    public void Another_world_seed_draws_other_particles()
    {
        Assert.NotEqual(Fireworks(7), Fireworks(8));
    }

    [Fact]
    public void The_game_drawing_random_numbers_first_does_not_move_the_particles()
    {
        // Particles keep their own stream: the game's draws and theirs do not shift each other.
        Assert.Equal(Fireworks(7), Fireworks(7, gameDrawsFirst: 3));
    }

    [Fact]
    public void Seeding_particles_leaves_the_game_draws_as_they_were()
    {
        using var w = TestWorld.Entered(seed: 99);
        new GameObject("fx").AddComponent<ParticleSystem>().Play();
        new GameObject("fx 2").AddComponent<ParticleSystem>().Play();

        var plain = new Rng(99);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(plain.Range(0, 1000), w.Random.Range(0, 1000));
        }
    }

    [Fact]
    public void Reseeding_the_world_replays_the_particle_seeds()
    {
        var rng = new Rng(3);
        int a = rng.NextStreamSeed();
        int b = rng.NextStreamSeed();
        Assert.NotEqual(a, b);
        rng.Reseed(3);
        Assert.Equal(a, rng.NextStreamSeed());
    }
}
