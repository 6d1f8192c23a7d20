/*
 * Follows a particle burst through its life by looking at the quads the host draws. The
 * constructor fixes 12 particles, a 0.5 second lifetime and a seed. Quads reads the draw list, so
 * a frame must run before a change shows there, while IsAlive and AliveCount can be read from the
 * burst at once.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class ParticleBurstTests
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    private readonly HeadlessHost _host = new();
    private readonly ParticleBurst _burst;

    public ParticleBurstTests()
    {
        _burst = _host.Scene.CreateObject("Sparks").AddComponent<ParticleBurst>();
        _burst.StartColor = Gold;
        _burst.Count = 12;
        _burst.Lifetime = 0.5f;
        _burst.SetSeed(7);
    }

    /// <summary>
    /// The burst is the one object in the scene, so the number of quads stands for the number of
    /// particles.
    /// </summary>
    private DrawCommand[] Quads() =>
        _host.Loop.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToArray();

    [Fact]
    public void ABurstFliesOutFadesAndDiesWithinItsLifetime()
    {
        Assert.False(_burst.IsAlive);
        _burst.Play();
        _host.Step();
        var early = Quads();
        Assert.Equal(12, early.Length);
        // Taking alpha from the quad itself limits the comparison to red, green and blue, since
        // alpha fades.
        Assert.All(early, q => Assert.Equal(Gold with { A = q.Color.A }, q.Color));
        Assert.NotNull(early[0].Sprite);

        _host.Wait(0.3);
        var later = Quads();
        Assert.True(later.Length > 0);
        // Averages are compared because some particles may be gone by now.
        Assert.True(later.Average(q => q.Color.A) < early.Average(q => q.Color.A));
        Assert.True(later.Average(q => MathF.Abs(q.Rect.X) + MathF.Abs(q.Rect.Y)) > early.Average(q => MathF.Abs(q.Rect.X) + MathF.Abs(q.Rect.Y)));

        // 0.3 + 0.25 = 0.55 seconds, past the 0.5 second lifetime.
        _host.Wait(0.25);
        Assert.False(_burst.IsAlive);
        Assert.Empty(Quads());
    }

    [Fact]
    public void APooledBurstDropsItsParticlesWhenHiddenAndPlaysAgainWhenShown()
    {
        _burst.PlayOnEnable = true;
        _burst.Play();
        _host.Step();
        _burst.Owner.SetActive(false);
        // No frame runs in between: hiding has to drop the particles immediately.
        Assert.False(_burst.IsAlive);

        _burst.Owner.SetActive(true);
        _host.Step();
        // Showing starts one new burst; leftovers from the first would raise this above 12.
        Assert.Equal(12, _burst.AliveCount);
        _burst.Play();
        // Playing again adds to the live particles: 12 + 12.
        Assert.Equal(24, _burst.AliveCount);
    }
}
