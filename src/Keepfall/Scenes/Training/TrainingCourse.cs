using Keepfall.Platform.Core;

namespace Keepfall.Scenes.Training;

/// <summary>
/// The yard's course for climbing, wall running, swimming and balancing: ledges on layer 9, walls to run along,
/// a pool with its "WaterTrigger", a tower and a beam, built in the places <see cref="TrainingLayout"/> keeps free.
/// </summary>
public static class TrainingCourse
{
    /// <summary>Called once by the yard's build, under the yard's root.</summary>
    public static void Build(Transform root)
    {
        // The course is not built yet: its places in the yard stand empty.
        _ = root;
    }
}
