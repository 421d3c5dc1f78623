using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;

namespace Keepfall.Game;

/// <summary>Starts the object's animation over from its first state each time the object is shown (a box that opens).</summary>
public sealed class ReplayOnShow : Component
{
    public string state = "";

    protected override void OnEnabled() => GetComponent<Animator>()?.Play(state, 0, 0f);
}
