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
        // Beyond about a sixth of the rate this filter turns unstable.
        float c = Math.Clamp(cutoff, 20f, Mix.Rate / 6.5f);
        f = 2f * MathF.Sin(MathF.PI * c / Mix.Rate);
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
