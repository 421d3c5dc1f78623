/*
 * Pins down when a mission counts as won and how its items are dropped and taken. Most of these
 * tests add a GamePlayController of their own to a loaded mission and call it directly, reading a
 * completion request from the static currentGameState. The number of kills needed still comes from
 * the table entry of currentLevel, so the mission passed to Mission matters even for such separate
 * rules. The last test uses the built level instead and follows a key from its carrier's death to
 * its removal.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Game;

public class MissionRulesTests
{
    /// <summary>Mission <paramref name="level"/> loaded through the loading scene, its objective closed, nobody autopiloted.</summary>
    static GameRig Mission(int level)
    {
        var rig = new GameRig(ads: s => s.isDaySkipped = false);
        currentLevel = level;
        rig.LoadThroughLoading((int)SceneNames.GamePlay);
        return rig;
    }

    /// <summary>Rules of our own on a fresh object, so the table is tested apart from the level's enemies.</summary>
    static GamePlayController Rules(GameRig rig, bool items, int itemCount)
    {
        // Templates are named Item0, Item1 and so on, so the name of a dropped copy tells which
        // index was used.
        var templates = new Template[itemCount];
        for (int i = 0; i < itemCount; i++) templates[i] = new Template("Item" + i, p => new SceneObject("Item", p));
        var rules = new SceneObject("Rules").Add(new GamePlayController { isItemExistInLevel = items, items = templates });
        // A frame passes so that the new controller has started before a test calls it.
        rig.Host.Frame();
        return rules;
    }

    /// <summary>Runs one step and says whether it asked the HUD for the complete dialog.</summary>
    static bool Requests(Action step)
    {
        // The state goes back to GamePlay before the step, so a Pause left by an earlier step
        // cannot count again. No frame runs between step and check, so the answer comes from the
        // step itself. That is how the sixth death in "dddddd" proves a new request.
        currentGameState = (int)GameStates.GamePlay;
        step();
        return currentGameState == (int)GameStates.Pause;
    }

    // Steps: 'd' an enemy death, 'p' the pick-up of the next item; the expected requests after each, '1' or '0'.
    [Theory]
    [InlineData(0, false, 0, "dddddd", "000011")]        // K = 5, no items: the fifth death and every one after
    [InlineData(3, false, 0, "ddd", "000")]              // K = -1, no items: never
    [InlineData(3, true, 2, "dpdpd", "00011")]           // K = -1 with items: the last pick-up, then every death
    [InlineData(6, true, 1, "ddddddddddddp", "0000000000001")] // K = 12: the pick-up after the twelfth death
    [InlineData(6, true, 1, "pdddddddddddd", "0000000000001")] // K = 12: the twelfth death after the pick-up
    [InlineData(3, true, 0, "dd", "11")]                 // items flagged but none listed: all collected
    [InlineData(8, true, 0, "dd", "11")]                 // K = 1, nothing to collect
    public void The_goal_is_the_kills_of_the_table_and_all_items_and_the_request_repeats(int level, bool items, int itemCount, string steps, string expected)
    {
        using var rig = Mission(level);
        var rules = Rules(rig, items, itemCount);
        // Counts the pick-ups so far, so items are taken in list order. In "dpdpd" the first 'p'
        // takes item 0 and yields '0', the second takes item 1 and yields '1', and the death after
        // it asks again.
        int nextItem = 0;
        var got = new char[steps.Length];
        for (int i = 0; i < steps.Length; i++)
        {
            bool requested = steps[i] == 'd' ? Requests(rules.EnemyDied) : Requests(() => rules.PickItem(nextItem++));
            got[i] = requested ? '1' : '0';
        }
        Assert.Equal(expected, new string(got));
    }

    [Fact]
    public void A_pick_up_of_an_item_the_mission_does_not_list_records_and_completes_nothing()
    {
        // Mission 3 has a kill entry of -1, so with items present no kills are needed and the
        // items alone decide. The indices 1 and -1 lie just outside a list of one; the valid
        // pick-up at the end shows that the rules still work after them.
        using var rig = Mission(3);
        var rules = Rules(rig, items: true, itemCount: 1);
        Assert.False(Requests(() => rules.PickItem(1)));
        Assert.False(Requests(() => rules.PickItem(-1)));
        Assert.Equal(new[] { false }, rules.collectItemStatus);
        Assert.True(Requests(() => rules.PickItem(0)));
    }

    [Fact]
    public void A_carrier_drops_its_item_two_or_three_units_beside_it_and_a_bit_higher_as_a_child_of_the_level()
    {
        using var rig = Mission(0);
        var rules = Rules(rig, items: true, itemCount: 2);
        // The carrier's name is the index of the item it drops, hence Item1(Clone) below. Its
        // position is away from zero so that an offset measured from the level's origin would
        // fail.
        var carrier = new SceneObject("1", rules.Transform);
        carrier.Transform.LocalPosition = new Vector3(4f, 0.5f, -3f);
        var seen = new HashSet<(float, float)>();
        for (int i = 0; i < 40; i++)
        {
            int before = rules.Transform.ChildCount;
            rules.DropItem(carrier.Transform);
            Assert.Equal(before + 1, rules.Transform.ChildCount);
            // A new child is appended last, so its index equals the count before the drop.
            var drop = rules.Transform.GetChild(before);
            Assert.Equal("Item1(Clone)", drop.SceneObject.Name);
            var offset = drop.Position - carrier.Transform.Position;
            Assert.Contains(offset.X, new[] { 2f, 3f });
            Assert.Contains(offset.Z, new[] { 2f, 3f });
            Assert.Equal(0.25f, offset.Y, 4);
            seen.Add((offset.X, offset.Z));
        }
        // Two values for X and two for Z make four pairs. If they are equally likely, 40 drops
        // miss one of them about 4 times in 100,000 runs.
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// The names cover a word, the index just past a list of two, a negative number and a number
    /// with a leading space. The last would pass a default int.Parse as 1, so the name has to be
    /// read more strictly than that.
    /// </summary>
    [Theory]
    [InlineData("Guard")]
    [InlineData("2")]
    [InlineData("-1")]
    [InlineData(" 1")]
    [InlineData("")]
    public void A_carrier_whose_name_is_not_an_index_of_the_items_drops_nothing(string name)
    {
        using var rig = Mission(0);
        var rules = Rules(rig, items: true, itemCount: 2);
        var carrier = new SceneObject(name, rules.Transform);
        int before = rules.Transform.ChildCount;
        rules.DropItem(carrier.Transform);
        rig.Host.Frame();
        Assert.Equal(before, rules.Transform.ChildCount);
    }

    [Fact]
    public void The_key_falls_from_its_dead_carrier_and_only_the_players_first_touch_takes_it()
    {
        using var rig = Mission(6);
        var level = rig.Component<LevelLoader>().CurrentLevelObject!;
        var rules = level.GetComponent<GamePlayController>()!;
        var carrier = level.Transform.Find("0")!;
        Assert.Same(level.Transform, carrier.Parent);
        // Killing the enemy runs the real path from death to drop, instead of calling DropItem by
        // hand.
        carrier.SceneObject.GetComponent<EnemyAI>()!.Kill();
        rig.Host.Frame();
        var key = rig.Component<ItemController>();
        Assert.Same(level.Transform, key.Transform.Parent);
        var effect = key.Transform.GetChild(0).SceneObject;
        Assert.False(effect.ActiveSelf);

        var guard = rig.Find("Guard_1");
        guard.Transform.Position = key.Transform.Position;
        rig.Host.Advance(0.2);
        Assert.False(key.isItemCollected);
        // The log line proves that the guard's touch was noticed and refused; without it the check
        // above would also pass if no contact had happened.
        Assert.True(rig.Host.Logged("Enemy:Guard_1"));
        guard.Transform.Position = new Vector3(30, 0, 30);

        var player = rig.Component<PlayerCharacter>();
        player.Transform.Position = key.Transform.Position;
        rig.Host.Advance(0.2);
        Assert.True(key.isItemCollected);
        Assert.True(effect.ActiveSelf);
        Assert.Equal(new[] { true }, rules.collectItemStatus);
        Assert.True(key.GetComponent<Keepfall.Platform.Animation.Animation>()!.IsPlaying(ItemController.ActivateClip));
        Assert.Equal(1, rig.LogCount("Player:Player"));

        // The player steps away and comes back so that a second contact begins.
        player.Transform.Position = key.Transform.Position + new Vector3(5, 0, 0);
        rig.Host.Advance(0.3);
        // Cleared by hand to expose a second recording: the new touch is logged, but the status
        // must stay false.
        rules.collectItemStatus[0] = false;
        player.Transform.Position = key.Transform.Position;
        rig.Host.Advance(0.3);
        Assert.Equal(2, rig.LogCount("Player:Player"));
        Assert.False(rules.collectItemStatus[0]);
        // Together with the waits since the pick-up this makes at most 2.1 on the clock, by which
        // time the key must be gone.
        rig.Host.Advance(1.3);
        Assert.True(key.IsDestroyed || key.SceneObject.IsDestroyed);
    }
}
