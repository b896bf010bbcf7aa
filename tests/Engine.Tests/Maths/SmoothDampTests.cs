/*
 * Checks Mathf.SmoothDamp by gliding a point towards a fixed target at 60 steps a second and
 * looking at the distance left after each step. The velocity is passed by reference and carries
 * the motion from one step to the next.
 */
namespace Raincatch.Engine.Tests;

public sealed class SmoothDampTests
{
    static (Vector3 position, float[] distances) Glide(float smoothTime, float seconds, float maxSpeed = float.PositiveInfinity)
    {
        var position = Vector3.Zero;
        var target = new Vector3(10f, 0f, -5f);
        var velocity = Vector3.Zero;
        var distances = new List<float>();
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            position = Mathf.SmoothDamp(position, target, ref velocity, smoothTime, maxSpeed, 1f / 60f);
            distances.Add(Vector3.Distance(position, target));
        }
        return (position, distances.ToArray());
    }

    [Fact]
    public void The_glide_closes_in_on_the_target_without_ever_passing_it()
    {
        var (position, distances) = Glide(0.3f, 3f);
        float start = new Vector3(10f, 0f, -5f).Length();
        // Index 17 is the distance after 18 steps, or 0.3 s. The glide starts about 11.18 away, so
        // between 2.24 and 6.71 must be left.
        Assert.InRange(distances[17], start * 0.2f, start * 0.6f);     // after 0.3 s it is well on its way
        Assert.True(distances[^1] < 1e-3f, $"still {distances[^1]} away");
        for (int i = 1; i < distances.Length; i++) Assert.True(distances[i] <= distances[i - 1] + 1e-6f, $"moved away at frame {i}");
        var direction = Vector3.Normalize(new Vector3(10f, 0f, -5f));
        // Measured along the line to the target, the end position may not lie beyond it.
        Assert.True(Vector3.Dot(position, direction) <= new Vector3(10f, 0f, -5f).Length() + 1e-5f);
    }

    [Fact]
    public void A_maximum_speed_caps_each_step_and_no_time_moves_nothing()
    {
        var (_, distances) = Glide(0.1f, 1f, maxSpeed: 2f);
        float start = new Vector3(10f, 0f, -5f).Length();
        // The lower bound leaves room for getting up to speed, the upper one for rounding.
        Assert.InRange(start - distances[59], 1.5f, 2.05f);             // a second at most 2 units a second

        var velocity = new Vector3(1f, 2f, 3f);
        // A time step of zero must return the position unchanged and leave the velocity as it was.
        Assert.Equal(Vector3.One, Mathf.SmoothDamp(Vector3.One, Vector3.Zero, ref velocity, 0.3f, 10f, 0f));
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity);
    }
}
