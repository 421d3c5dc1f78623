using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;

namespace Keepfall.Frontend;

/// <summary>
/// The number and name of a level button. They draw above the lock and video children, so they
/// follow those children's state: dimmed under the lock, hidden under the video offer.
/// </summary>
public sealed class LevelButtonFace : Component
{
    public SceneObject? lockIcon;
    public SceneObject? videoIcon;
    public Text? number;
    public Text? missionName;
    /// <summary>The mark of a mission finished: one below the highest unlocked.</summary>
    public Text? done;
    public int level;

    protected override void OnAfterFrame()
    {
        bool locked = lockIcon != null && lockIcon.ActiveSelf;
        bool offered = videoIcon != null && videoIcon.ActiveSelf;
        if (number != null)
        {
            number.Enabled = !offered;
            number.Color = locked ? Theme.TextMuted.WithAlpha(0.55f) : Theme.GoldBright;
        }
        if (missionName != null) missionName.Enabled = !offered && !locked;
        if (done != null) done.Enabled = !offered && !locked && level < Game.GameContants.UnlockedLevel;
    }
}
