using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Keepfall.Platform.Audio;

/// <summary>
/// The last step before the speakers: samples below <see cref="Knee"/> pass untouched, louder ones bend
/// smoothly toward full scale and never reach it, so a pile-up of sounds never clips hard.
/// </summary>
internal static class OutputLimiter
{
    public const float Knee = 0.8f;

    /// <summary>One sample through the curve.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Shape(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        if (!float.IsFinite(a)) return float.IsNaN(x) ? 0f : MathF.Sign(x) * 0.9999f;
        const float Room = 1f - Knee;
        float bent = Knee + Room * MathF.Tanh((a - Knee) / Room);
        return MathF.CopySign(MathF.Min(bent, 0.9999f), x);
    }

    public static void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Shape(samples[i]);
    }

    /// <summary>What raylib calls on its audio thread with every mixed buffer (32-bit float, two channels).</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    internal static unsafe void ProcessMixed(void* buffer, uint frames) => Process(new Span<float>(buffer, (int)frames * 2));
}
