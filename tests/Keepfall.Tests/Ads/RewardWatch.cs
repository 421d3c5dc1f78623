using Keepfall.Frontend;
using Keepfall.Game;
using Keepfall.Platform.Core;

namespace Keepfall.Tests.Ads;

/// <summary>
/// Counts the rewards that reach the real receivers: the menu's unlocks by the unlocked level, the HUD's
/// friend calls by the friend's showing up, which this sends away again at once so that the next call counts too.
/// </summary>
internal sealed class RewardWatch : Component
{
    public int Friends;
    public int UnlockThread;
    int unlockedAtStart;

    public int Unlocks => GameContants.UnlockedLevel - unlockedAtStart;

    /// <summary>The main menu and the HUD as the scene would have them, as far as a reward touches them.</summary>
    public static (MainMenus Menu, HUD Hud, RewardWatch Watch) Build()
    {
        var menu = new MainMenus
        {
            mainMenu = new SceneObject("mainMenu"),
            modeSelection = new SceneObject("modeSelection"),
            levelSelectionMenu = new SceneObject("levelSelectionMenu"),
            rateUsBtn = new SceneObject("rateUsBtn"),
            levels = new SceneObject("levels").Transform,
        };
        var menuObject = new SceneObject("MainMenus");
        new SceneObject("StartContent", menuObject.Transform);
        new SceneObject("LevelSelectionContent", menuObject.Transform);
        menuObject.Add(menu);

        var player = new SceneObject("Player");
        var friend = new SceneObject("FriendHelp", player.Transform);
        friend.SetActive(false);
        player.Add(new FriendController { mFriend = friend.Transform });
        var hud = new HUD { mPlayer = player, friendHelpBtn = new SceneObject("friendHelpBtn") };
        new SceneObject("HUD").Add(hud);

        var watch = new SceneObject("RewardWatch").Add(new RewardWatch());
        friend.Add(new FriendArrival { watch = watch });
        return (menu, hud, watch);
    }

    protected internal override void OnCreate()
    {
        unlockedAtStart = GameContants.UnlockedLevel;
        Log.AddListener(Heard);
    }

    protected internal override void OnDestroyed() => Log.RemoveListener(Heard);

    void Heard(string line)
    {
        if (line == "rewarded unlocked level") UnlockThread = Environment.CurrentManagedThreadId;
    }

    sealed class FriendArrival : Component
    {
        public RewardWatch watch = null!;

        protected internal override void OnEnabled()
        {
            watch.Friends++;
            SceneObject.SetActive(false);
        }
    }
}
