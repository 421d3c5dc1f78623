namespace Keepfall.Assets.Audio;

/// <summary>A state-variable filter: low, band and high outputs from one cheap update.</summary>
internal struct Filter
{
    float low;
    float band;
    float f;
    float damp;

    public Filter(float cutoff, float resonance = 0.5f)
    {
        low = 0;
        band = 0;
        f = 0;
        damp = 2f - 2f * Math.Clamp(resonance, 0f, 0.95f);
        SetCutoff(cutoff);
    }

    public float High { get; private set; }
    public float Band => band;

    public void SetCutoff(float cutoff)
    {
        float c = Math.Clamp(cutoff, 20f, Mix.Rate / 6f);
        // This filter blows up once f^2 + 2 f damp reaches 4; stay clear of that edge.
        float limit = 0.9f * (MathF.Sqrt(damp * damp + 4f) - damp);
        f = MathF.Min(2f * MathF.Sin(MathF.PI * c / Mix.Rate), limit);
    }

    public float Low(float x)
    {
        low += f * band;
        float high = x - low - damp * band;
        band += f * high;
        High = high;
        return low;
    }
}
