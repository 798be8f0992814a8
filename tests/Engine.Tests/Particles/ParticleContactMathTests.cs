using System.Numerics;
using Tallowick.Engine.Particles;

namespace Tallowick.Engine.Tests.Particles;

public sealed class ParticleContactMathTests
{
    // from, to, particle radius; circle at the origin with radius 1; expected hit, t, normal
    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, 0.5f, true, 0.25f, -1f, 0f)] // head-on: touches at x = -1.5
    [InlineData(-3f, 2f, 3f, 2f, 0.5f, false, 0f, 0f, 0f)] // passes above
    [InlineData(-3f, 0f, -2f, 0f, 0.5f, false, 0f, 0f, 0f)] // stops short
    [InlineData(0.5f, 0f, 3f, 0f, 0.1f, true, 0f, 1f, 0f)] // starts inside: hit at once, pushed out along its offset
    [InlineData(3f, 0f, 5f, 0f, 0.1f, false, 0f, 0f, 0f)] // moving away
    public void SweepCircle_FindsTheFirstTouch(float fx, float fy, float tx, float ty, float r, bool hit, float t, float nx, float ny)
    {
        bool got = ParticleContactMath.SweepCircle(new Vector2(fx, fy), new Vector2(tx, ty), r, Vector2.Zero, 1f, out float gt, out Vector2 n, out Vector2 contact);

        Assert.Equal(hit, got);
        if (hit)
        {
            Assert.Equal(t, gt, 4);
            Assert.Equal(nx, n.X, 4);
            Assert.Equal(ny, n.Y, 4);
            Assert.Equal(1f + r, contact.Length(), 3); // the particle's centre rests touching the circle
        }
    }

    // segment from (0,-1) to (0,1), a thin wall on the y axis
    [Theory]
    [InlineData(-5f, 0f, 5f, 0f, 0.1f, true, 0.49f, -1f, 0f)] // a fast particle crossing in one frame still hits
    [InlineData(5f, 0.5f, -5f, 0.5f, 0.1f, true, 0.49f, 1f, 0f)] // from the other side the normal faces back
    [InlineData(-5f, 3f, 5f, 3f, 0.1f, false, 0f, 0f, 0f)] // passes beyond the end
    [InlineData(-1f, 1.05f, 1f, 1.05f, 0.1f, true, 0.46f, -0.9f, 0.5f)] // grazes the round end cap, touching it from the upper left
    [InlineData(0.05f, 0f, 1f, 0f, 0.1f, true, 0f, 1f, 0f)] // starts touching
    [InlineData(-5f, -2f, -5f, 2f, 0.1f, false, 0f, 0f, 0f)] // parallel, far off
    public void SweepSegment_FindsTheFirstTouch(float fx, float fy, float tx, float ty, float r, bool hit, float t, float nx, float ny)
    {
        bool got = ParticleContactMath.SweepSegment(
            new Vector2(fx, fy), new Vector2(tx, ty), r, new Vector2(0f, -1f), new Vector2(0f, 1f), out float gt, out Vector2 n, out Vector2 contact);

        Assert.Equal(hit, got);
        if (hit)
        {
            Assert.Equal(t, gt, 2);
            Assert.Equal(nx, n.X, 1);
            Assert.Equal(ny, n.Y, 1);
            Assert.Equal(r, Vector2.Distance(contact, ParticleContactMath.ClosestOnSegment(contact, new Vector2(0f, -1f), new Vector2(0f, 1f))), 3);
        }
    }
}
