/*
 * Checks how play feels in a running dungeon and in the drawn assets. The dialog, button and melee
 * panel tests build a game through Dungeon(), which sets the shared level and mode before loading,
 * then drive it frame by frame through rig.Host and read the result from the scene. The weapon
 * picture and arm pose tests need no game: they read textures and sample animation clips directly.
 * Clips() turns the two sets of clips into labels for xUnit, and the pose test finds the clip
 * again by rebuilding the same label.
 */
using System.Numerics;
using Keepfall.Assets.Animation;
using Keepfall.Assets.Icons;
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using static Keepfall.Game.GameContants;
using Key = Keepfall.Platform.Input.Key;

namespace Keepfall.Tests.Game;

public class GameFeelTests
{
    /// <summary>
    /// Starts a game in the dungeon, scene 2. The level and mode are static, so they are set before
    /// the load that takes the game there. The caller owns the rig and disposes it.
    /// </summary>
    static GameRig Dungeon()
    {
        var rig = new GameRig();
        currentLevel = 0;
        isDungeonMode = true;
        rig.LoadThroughLoading(2);
        return rig;
    }

    [Fact]
    public void While_a_dialog_is_up_keys_and_mouse_move_neither_the_player_nor_the_camera()
    {
        using var rig = Dungeon();
        var player = rig.Component<PlayerCharacter>();
        var cam = rig.Component<ThirdPersonCamera>();
        // The objective dialog takes some time to appear, so the test waits up to 5 seconds for it
        // before checking that the controls are held.
        Assert.True(rig.Host.RunUntil(() => rig.Find("levelObjectiveDialog").ActiveInHierarchy, 5));
        Assert.True(ControlHold.IsHeldIn(rig.Engine));

        var at = player.Transform.Position;
        float yaw = cam.Yaw;
        // Runs before each frame, so walking, attacking and turning are all asked for during the
        // whole second and not just once.
        rig.Host.BeforeFrame = h =>
        {
            h.Engine.Input.SetKey(Key.W, true);
            h.Engine.Input.SetKey(Key.LeftControl, true);
            h.Engine.Input.AddMouseDelta(new Vector2(8, 3));
        };
        rig.Host.Advance(1);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 0.01f, "the player walked under the dialog");
        Assert.False(player.Combo.IsAttacking);
        // Compares to two decimals, so a tiny drift in the yaw passes while a turn from the mouse
        // movement fails.
        Assert.Equal(yaw, cam.Yaw, 2);

        // Closing it hands the controls back.
        rig.Host.BeforeFrame = null;
        // Release the attack key first, because keys set by the hook stay down after the hook is
        // gone.
        rig.Engine.Input.SetKey(Key.LeftControl, false);
        Assert.True(rig.Click("HideObjectiveDialog"));
        Assert.False(ControlHold.IsHeldIn(rig.Engine));
        rig.Host.BeforeFrame = h => h.Engine.Input.SetKey(Key.W, true);
        rig.Host.Advance(0.5);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 0.3f);
    }

    [Fact]
    public void The_dungeon_complete_dialog_without_next_centres_the_buttons_that_remain()
    {
        using var rig = Dungeon();
        var hud = rig.Component<HUD>();
        hud.showLevelCompleteDialogWithDelay(0f);
        rig.Host.Frames(3);
        Assert.False(rig.Find("nextBtn").ActiveSelf);
        var dialog = rig.Find("levelCompleteDialog");
        // Collects the horizontal positions of the dialog's direct children that are active
        // buttons, sorted left to right. Two buttons at -100 and 100 add up to 0 and lie 200
        // apart, so they count as centred and clear of each other.
        float[] xs = dialog.Transform.Children
            .Select(c => c.SceneObject)
            .Where(o => o.ActiveSelf && o.GetComponent<Button>() != null)
            .Select(o => o.GetComponent<RectLayout>()!.AnchoredPosition.X)
            .OrderBy(x => x)
            .ToArray();
        Assert.Equal(2, xs.Length);
        Assert.Equal(0f, xs[0] + xs[1], 3);
        Assert.True(xs[1] - xs[0] > 150f, "the buttons overlap");
    }

    [Theory]
    [InlineData("Fists")]
    [InlineData("Sword")]
    [InlineData("Dagger")]
    [InlineData("Axe")]
    [InlineData("Bow")]
    [InlineData("Rifle")]
    [InlineData("Pistol")]
    [InlineData("Shuriken")]
    public void Every_weapon_has_a_picture_of_its_own_for_the_melee_panel(string weapon)
    {
        WeaponIcons.Register();
        var icon = MeleePanelDisplay.IconFor(weapon);
        Assert.NotNull(icon);
        // Counts the pixels that are more than half opaque. For a 64 by 64 picture the count would
        // have to lie between 300 and 3072.
        int opaque = 0;
        for (int y = 0; y < icon!.Height; y++)
            for (int x = 0; x < icon.Width; x++)
                if (icon.GetPixel(x, y).A > 0.5f) opaque++;
        // A real shape: neither an empty square nor a filled one.
        Assert.InRange(opaque, 300, icon.Width * icon.Height * 3 / 4);
        if (weapon != "Fists") Assert.NotSame(WeaponIcons.Fists, icon);
        // A name without a picture falls back to the sword.
        Assert.Same(WeaponIcons.Sword, MeleePanelDisplay.IconFor("a weapon nobody drew"));
    }

    [Fact]
    public void The_melee_panel_shows_the_fist_for_the_bare_handed_player()
    {
        using var rig = Dungeon();
        var glyph = rig.Find("meleeGlyph").GetComponent<Image>()!;
        Assert.Same(WeaponIcons.Fists, glyph.Texture);
        Assert.Equal(1f, glyph.Color.A);
    }

    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        // The suffix keeps labels apart when a clip in CharacterClips has the same name as one in
        // HumanoidClips.
        foreach (var c in AllClips()) data.Add(c.Name + (IsFramework(c) ? " (framework)" : ""));
        return data;
    }

    /// <summary>
    /// Compares by reference and not by name, since the name alone may not tell which set a clip
    /// came from. GetValue(null) reads static fields.
    /// </summary>
    static bool IsFramework(AnimationClip c) => typeof(CharacterClips).GetFields().Any(f => ReferenceEquals(f.GetValue(null), c));

    static IEnumerable<AnimationClip> AllClips() =>
        HumanoidClips.All.Concat(typeof(CharacterClips).GetFields().Select(f => f.GetValue(null)).OfType<AnimationClip>());

    [Theory]
    [MemberData(nameof(Clips))]
    public void No_clip_spreads_an_arm_out_flat(string clip)
    {
        // Looks the clip up by the label that Clips() built, so both places must form it in the
        // same way.
        var c = AllClips().First(a => a.Name + (IsFramework(a) ? " (framework)" : "") == clip);
        var pose = new Pose();
        // Takes 61 evenly spaced samples, with the first at time 0 and the last at the clip's full
        // length. The pose is reset before each one so nothing carries over from the sample
        // before.
        for (int i = 0; i <= 60; i++)
        {
            float t = c.Length * i / 60f;
            pose.Reset();
            c.Sample(t, pose);
            foreach (var (arm, outward) in new[] { (HumanBodyBones.LeftUpperArm, -1f), (HumanBodyBones.RightUpperArm, 1f) })
            {
                // The arm in the chest's frame: far out to its own side and near level is the T of a scarecrow.
                var dir = Vector3.Transform(-Vector3.UnitY, pose.Get(arm));
                // The arm's rest direction is straight down, and outward flips the sign for the
                // left side. A left arm with X at -0.9 gives 0.9 and fails, while an arm hanging
                // down gives 0 and one reaching across the chest gives a negative value, so both
                // pass.
                Assert.True(dir.X * outward <= 0.8f, $"{clip} at {t:F2} s holds the {arm} out flat: {dir}");
            }
        }
    }
}
