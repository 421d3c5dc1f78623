using Keepfall.Platform.Core;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// Where each weapon shows: an object with a renderer in the hand and one on the body (the holster).
    /// Any member may be left empty; only the renderers are switched.
    /// </summary>
    public struct Weapons
    {
        public SceneObject? sword_Hand;
        public SceneObject? sword_Holster;
        public SceneObject? bow_Hand;
        public SceneObject? bow_Holster;
        public SceneObject? bow_Quiver;
        public SceneObject? rifle_Hand;
        public SceneObject? rifle_Holster;
        public SceneObject? pistol_Hand;
        public SceneObject? pistol_Holster;
    }
}
