using Keepfall.Platform.Audio;

namespace Keepfall.Platform.Tests.Audio;

public class OutputLimiterTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(float.NaN, 0f)]
    public void Quiet_samples_pass_untouched(float x, float y) => Assert.Equal(y, OutputLimiter.Shape(x));

    [Fact]
    public void Loud_samples_bend_below_full_scale_keeping_their_order_and_sign()
    {
        float last = OutputLimiter.Knee;
        for (float x = 0.81f; x < 4f; x += 0.01f)
        {
            float y = OutputLimiter.Shape(x);
            Assert.InRange(y, last, 0.9999f);
            Assert.Equal(-y, OutputLimiter.Shape(-x));
            last = y;
        }
        Assert.Equal(0.9999f, OutputLimiter.Shape(float.PositiveInfinity));
        // Just over the knee the curve barely bends, so a mix that only grazes it sounds the same.
        Assert.InRange(OutputLimiter.Shape(0.85f), 0.848f, 0.85f);
    }

    [Fact]
    public unsafe void The_device_callback_limits_both_channels_of_every_frame()
    {
        // Called the way raylib's audio thread calls it: through a native function pointer.
        delegate* unmanaged[Cdecl]<void*, uint, void> callback = &OutputLimiter.ProcessMixed;
        float[] frames = { 0.2f, -0.3f, 1.7f, -2.5f, 0.9f, 0.1f };
        fixed (float* p = frames) callback(p, 3);
        Assert.Equal(new[] { 0.2f, -0.3f }, frames[..2]);
        Assert.All(frames, x => Assert.InRange(MathF.Abs(x), 0f, 0.9999f));
        Assert.True(frames[2] > frames[4] && frames[4] > OutputLimiter.Knee);
    }
}
