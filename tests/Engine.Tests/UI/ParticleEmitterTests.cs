/*
 * Checks the particle emitter by stepping frames and looking at the quads it adds to the draw
 * list. One test follows particles from birth to death through their count, height and colour; the
 * other emits a fixed number and checks where they fall in the drawing order. Each particle gives
 * one quad, so quads can stand for particles in both.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ParticleEmitterTests : UIFixture
{
    [Fact]
    public void Particles_are_born_at_the_rate_fade_over_their_life_and_die()
    {
        Canvas c = NewCanvas();
        ParticleEmitter e = Add<ParticleEmitter>(c, "Sparks", new Vector2(10, 10));
        e.rate = 30;
        e.lifetime = 0.5f;
        e.startColor = new Color(1, 1, 0, 1);
        e.endColor = new Color(1, 0, 0, 0);
        // With no spread and one speed the particles follow one line, so height tells age.
        e.spreadAngle = 0;
        e.startSpeed = 100;

        // Fifteen frames are a quarter second, or 7.5 births at 30 a second, hence a count of 7 or
        // 8.
        Frames(15);
        // 30 a second for a quarter second.
        Assert.InRange(e.particleCount, 7, 8);
        UIQuad[] quads = Draw().From(e).ToArray();
        Assert.Equal(e.particleCount, quads.Length);
        // The oldest is highest (flying up) and most faded.
        UIQuad oldest = quads.MaxBy(q => q.p0.Y);
        UIQuad youngest = quads.MinBy(q => q.p0.Y);
        // Alpha and green both run from 1 to 0 over a life, so the older particle has less of
        // each.
        Assert.True(oldest.color.a < youngest.color.a);
        Assert.True(oldest.color.g < youngest.color.g);

        e.Stop();
        // Thirty-one frames are just over the half-second lifetime, so even a particle born right
        // before the stop has died.
        Frames(31);
        Assert.Equal(0, e.particleCount);
        Assert.Empty(Draw().From(e));
    }

    [Fact]
    public void An_emitter_sorts_by_its_own_order_among_canvases()
    {
        Canvas low = NewCanvas("Low", 0);
        Canvas high = NewCanvas("High", 10);
        ParticleEmitter e = Add<ParticleEmitter>(low, "Sparks", new Vector2(10, 10));
        // Turns off the automatic start, so the three particles emitted by hand are the ones
        // drawn.
        e.playOnAwake = false;
        e.Emit(3);
        Image back = Add<Image>(low, "Back", new Vector2(100, 100));
        Image front = Add<Image>(high, "Front", new Vector2(100, 100));

        // The emitter sits under the canvas of order 0, yet 11 puts it above the canvas of order
        // 10. With 5 it falls between the two.
        e.sortingOrder = 11;
        Assert.Equal([back, front, e, e, e], Draw().quads.Select(q => q.source));
        e.sortingOrder = 5;
        Assert.Equal([back, e, e, e, front], Draw().quads.Select(q => q.source));
        Assert.Equal("Front", UISystem.current.RaycastTop(new Vector2(270, 480))?.name);
    }
}
