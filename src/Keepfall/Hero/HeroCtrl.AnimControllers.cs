using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The animator controller of each mode; ground and combat share <see cref="baseC"/>.</summary>
    public struct AnimControllers
    {
        public AnimatorController? baseC;
        public AnimatorController? climb;
        public AnimatorController? swim;
        public AnimatorController? fly;
    }
}
