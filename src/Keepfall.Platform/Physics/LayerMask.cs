namespace Keepfall.Platform.Physics;

/// <summary>A set of physics layers (bit n = layer n), with the layers' names.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    /// <summary>Default objects.</summary>
    public const int DefaultLayer = 0;

    /// <summary>The ragdoll's bones; the hero stops them colliding with each other when a ragdoll starts.</summary>
    public const int RagdollLayer = 8;

    /// <summary>Climbable and balancing surfaces.</summary>
    public const int ClimbableLayer = 9;

    static readonly string[] Names = CreateNames();

    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    public static LayerMask Of(int layer) => new(1 << layer);

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < LayerCount; i++)
            if (Names[i].Length > 0 && Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] : "";

    /// <summary>Names a layer for the whole run (scene set-up).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        Names[layer] = name;
    }

    static string[] CreateNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, "");
        names[DefaultLayer] = "Default";
        names[RagdollLayer] = "Ragdoll";
        names[ClimbableLayer] = "Climbable";
        return names;
    }
}
