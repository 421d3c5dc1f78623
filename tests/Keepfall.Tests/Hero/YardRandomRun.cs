/*
 * Feeds the training yard random keys, mouse movement and wheel steps from a seeded generator,
 * frame by frame, and gathers how low and high the hero got, his modes and the ground he covered.
 * Play does the work and can be called again, carrying on with the same clock, held keys and
 * records. The sequence of random draws decides the inputs, so adding, removing or reordering a
 * draw changes what a given seed plays.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Input;

namespace Keepfall.Tests.Hero;

/// <summary>
/// The training yard played by a random hand on the virtual clock: every hero key and both mouse buttons go
/// down and up at random, the mouse turns and pitches, the wheel zooms. Records the lowest the hero got.
/// </summary>
internal sealed class YardRandomRun : IDisposable
{
    static readonly Key[] HeldKeys = { Key.W, Key.A, Key.S, Key.D, Key.LeftShift };

    /// <summary>
    /// The movement keys appear here as well as among the held ones, so they also get single-frame
    /// taps.
    /// </summary>
    static readonly Key[] TappedKeys =
    {
        Key.Space, Key.E, Key.Q, Key.C, Key.Z, Key.X, Key.V, Key.G, Key.H, Key.J, Key.K, Key.L, Key.P,
        Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.W, Key.A, Key.S, Key.D, Key.LeftShift,
    };

    readonly GameRig rig;
    readonly Random random;
    /// <summary>
    /// The time at which the held key of the same index goes up; 0 means it is not being held.
    /// </summary>
    readonly double[] releaseAt = new double[HeldKeys.Length];
    readonly HashSet<Key> tapped = new();
    /// <summary>
    /// Release times for the mouse buttons; -1 means the button is up.
    /// </summary>
    double leftUp = -1, rightUp = -1;
    Vector2 mouseSpeed;
    double time;

    public YardRandomRun(int seed)
    {
        rig = new GameRig(scene: (int)GameContants.SceneNames.Training);
        random = new Random(seed);
        Hero = rig.Component<HeroCtrl>();
    }

    public HeroCtrl Hero { get; }
    public GameRig Rig => rig;
    /// <summary>
    /// Starts at the largest float so that the first frame sets it. HighestY starts at 0, so it
    /// never reports less than 0.
    /// </summary>
    public float LowestY { get; private set; } = float.MaxValue;
    public double LowestAt { get; private set; }
    public string LowestWhat { get; private set; } = "";
    public double Seconds => time;
    public float HighestY { get; private set; }

    /// <summary>
    /// Indexed by the mode's numeric value, which requires the enum to run from 0 without gaps.
    /// </summary>
    readonly double[] modeSeconds = new double[Enum.GetValues<HeroCtrl.BaseState>().Length];
    readonly HashSet<(int, int)> cells = new();

    /// <summary>Where the run went: the share of time in each mode and how much of the yard it crossed.</summary>
    public string Summary()
    {
        // The tiny minimum avoids dividing by zero before anything has been played.
        var modes = string.Join(", ", Enum.GetValues<HeroCtrl.BaseState>().Select(m => $"{m} {100 * modeSeconds[(int)m] / Math.Max(time, 1e-9):F0} %"));
        return $"{modes}; {cells.Count} cells of 2 m visited, highest {HighestY:F1}";
    }

    /// <summary>Plays on for <paramref name="seconds"/>; stops early, false, once the hero is below <paramref name="floor"/>.</summary>
    public bool Play(double seconds, float floor = float.NegativeInfinity)
    {
        var input = rig.Engine.Input;
        int frames = (int)Math.Ceiling(seconds / Platform.Hosting.TestHost.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            // Ends last frame's taps before the hold loop, so that a hold started on the same key
            // this frame is not cut off.
            foreach (var k in tapped) input.SetKey(k, false);
            tapped.Clear();
            for (int i = 0; i < HeldKeys.Length; i++)
            {
                if (releaseAt[i] > 0 && time >= releaseAt[i])
                {
                    input.SetKey(HeldKeys[i], false);
                    releaseAt[i] = 0;
                }
                else if (releaseAt[i] == 0 && random.NextDouble() < 0.02)
                {
                    input.SetKey(HeldKeys[i], true);
                    // A hold lasts from 0.1 to 3.1 s.
                    releaseAt[i] = time + 0.1 + random.NextDouble() * 3;
                }
            }
            if (random.NextDouble() < 0.05)
            {
                var k = TappedKeys[random.Next(TappedKeys.Length)];
                // A key already down is left alone; otherwise the tap's release next frame would
                // end a running hold early.
                if (!input.GetKey(k))
                {
                    input.SetKey(k, true);
                    tapped.Add(k);
                }
            }
            MouseButtons(input);
            // The speed is kept until the next change and applied every frame, giving long sweeps
            // instead of jitter.
            if (random.NextDouble() < 0.03) mouseSpeed = new Vector2((float)(random.NextDouble() * 2 - 1) * 30f, (float)(random.NextDouble() * 2 - 1) * 8f);
            input.AddMouseDelta(mouseSpeed);
            if (random.NextDouble() < 0.005) input.AddScroll(random.NextDouble() < 0.5 ? -1 : 1);

            rig.Host.Frame();
            time += Platform.Hosting.TestHost.FrameTime;
            var p = Hero.Transform.Position;
            float y = p.Y;
            HighestY = MathF.Max(HighestY, y);
            modeSeconds[(int)Hero.baseState] += Platform.Hosting.TestHost.FrameTime;
            // Floor keeps the cells on both sides of zero apart: x = -1 gives -1 and x = 1 gives
            // 0, where a plain cast would give 0 for both.
            cells.Add(((int)MathF.Floor(p.X / 2f), (int)MathF.Floor(p.Z / 2f)));
            if (y < LowestY)
            {
                LowestY = y;
                LowestAt = time;
                LowestWhat = $"{Hero.baseState}, {(Hero.grounded ? "grounded" : "in the air")}, at ({p.X:F1}, {p.Z:F1}), moving {Hero.rb!.Velocity.Y:F1} up";
            }
            // Tested after the records are updated, so LowestY and LowestWhat already describe the
            // frame that failed. Keys still held stay down.
            if (y < floor) return false;
        }
        return true;
    }

    /// <summary>
    /// Works each button on its own timer. The release and the new press are alternatives, so a
    /// button let go this frame stays up until at least the next.
    /// </summary>
    void MouseButtons(InputState input)
    {
        if (leftUp > 0 && time >= leftUp)
        {
            input.SetMouseButton(MouseButton.Left, false);
            leftUp = -1;
        }
        else if (leftUp < 0 && random.NextDouble() < 0.01)
        {
            input.SetMouseButton(MouseButton.Left, true);
            leftUp = time + random.NextDouble() * 1.5;
        }
        if (rightUp > 0 && time >= rightUp)
        {
            input.SetMouseButton(MouseButton.Right, false);
            rightUp = -1;
        }
        else if (rightUp < 0 && random.NextDouble() < 0.01)
        {
            input.SetMouseButton(MouseButton.Right, true);
            rightUp = time + random.NextDouble() * 1.5;
        }
    }

    public void Dispose() => rig.Dispose();
}
