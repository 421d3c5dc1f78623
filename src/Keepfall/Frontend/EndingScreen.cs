using System.Globalization;
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using static Keepfall.Game.GameContants;

namespace Keepfall.Frontend;

/// <summary>
/// The closing screen after the last mission: a slow flight round the freed castle under closing captions,
/// then the campaign's totals, then the credits. It holds the back key, so Escape skips it as its button does,
/// and either way the level selection follows.
/// </summary>
public sealed class EndingScreen : Component
{
    public const float Length = 24f;

    /// <summary>Each line's start in seconds; the totals and the credits come last.</summary>
    public static readonly (float At, string Text)[] Captions =
    [
        (0f, "The King has fallen, and the gates of the castle stand open."),
        (4.5f, "The princess walks the walls again, and the people come home."),
        (9f, "Your companion and the Priest keep watch over the Treasure Chest."),
    ];
    public const float TotalsAt = 13.5f, CreditsAt = 18.5f;

    public SceneObject screen = null!;
    public Text endingTitle = null!;
    public Text caption = null!;
    public Text totals = null!;
    public Text credits = null!;
    /// <summary>The backing behind the totals and the credits, so they read over the bright walls.</summary>
    public SceneObject? card;
    /// <summary>What shows when the ending is over (the menu's level selection).</summary>
    public Action? finished;

    Vector3 cameraFrom;
    Quaternion cameraTurn;
    Transform? camera;
    float time;
    int shownLine = -1;

    public bool IsShowing { get; private set; }
    public float Time => time;

    public void Play()
    {
        time = 0f;
        shownLine = -1;
        IsShowing = true;
        screen.SetActive(true);
        caption.Content = "";
        totals.Content = "";
        credits.Content = "";
        card?.SetActive(false);
        SceneObject.Engine.Input.ClaimBack(this);
        camera = SceneObject.FindWithTag(Platform.Rendering.Camera.MainCameraTag)?.Transform;
        if (camera != null)
        {
            cameraFrom = camera.Position;
            cameraTurn = camera.Rotation;
        }
        Fly(0f);
    }

    public void Skip()
    {
        if (!IsShowing) return;
        IsShowing = false;
        screen.SetActive(false);
        if (camera != null && !camera.SceneObject.IsDestroyed)
        {
            camera.Position = cameraFrom;
            camera.Rotation = cameraTurn;
        }
        SceneObject.Engine.Input.ReleaseBack(this);
        finished?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!IsShowing) return;
        if (SceneObject.Engine.Input.BackPressedFor(this))
        {
            Skip();
            return;
        }
        time += Clock.UnscaledDeltaTime;
        if (time >= Length)
        {
            Skip();
            return;
        }
        int line = Line(time);
        if (line != shownLine)
        {
            shownLine = line;
            Show(line);
        }
    }

    protected override void OnAfterFrame()
    {
        if (IsShowing) Fly(time);
    }

    protected override void OnDestroyed()
    {
        if (IsShowing) SceneObject.Engine.Input.ReleaseBack(this);
    }

    /// <summary>0 to 2: the captions; 3: the totals; 4: the credits.</summary>
    static int Line(float t)
    {
        if (t >= CreditsAt) return Captions.Length + 1;
        if (t >= TotalsAt) return Captions.Length;
        int line = 0;
        for (int i = 0; i < Captions.Length; i++)
            if (t >= Captions[i].At) line = i;
        return line;
    }

    void Show(int line)
    {
        caption.Content = line < Captions.Length ? Captions[line].Text : "";
        totals.Content = line == Captions.Length ? Totals() : "";
        credits.Content = line > Captions.Length ? CreditsText : "";
        card?.SetActive(line >= Captions.Length);
    }

    /// <summary>The last mission stores nothing, so it is counted here as done.</summary>
    public static string Totals() => string.Create(CultureInfo.InvariantCulture,
        $"Missions done: {Math.Min(UnlockedLevel + 1, Total_Levels)} of {Total_Levels}\nCoins in hand: {coinsInHand:N0}\nGuards defeated in this run: {CampaignRun.GuardsDefeated:N0}");

    public const string CreditsText = "Keepfall\n\nDesign, code, art and sound: the Keepfall team\nBuilt with raylib and Jitter2\n\nThank you for playing.";

    /// <summary>A wide, slow turn round the castle, high at first and sinking towards the gate.</summary>
    void Fly(float t)
    {
        if (camera == null || camera.SceneObject.IsDestroyed) return;
        var centre = new Vector3(0, 4f, 16f);
        float k = Math.Clamp(t / Length, 0f, 1f);
        float angle = (-70f + 140f * k) * MathF.PI / 180f;
        float radius = 30f - 8f * k, height = 13f - 5f * k;
        camera.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, -MathF.Cos(angle) * radius);
        camera.LookAt(centre);
    }
}
