using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Sound;
using static Keepfall.Game.GameContants;

namespace Keepfall.Game;

/// <summary>
/// Opens a story mission: after 2 seconds it starts the mission's cut scene (an animation on this object that
/// asks for each caption and ends by skipping), types the captions into the caption box, and hands over to
/// the HUD's objective dialog when the cut scene is skipped or over, or at once when the mission has none.
/// </summary>
public sealed class CutSceneController : Component
{
    public const string LevelParameterPrefix = "isLevel";
    public const int CaptionsPerMission = 4;

    public HUD? mHUD;
    public SceneObject?[] cutScenes;
    public SceneObject[]? otherControls;
    public SceneObject cutSceneDialog = null!;
    public SceneObject skipBtn = null!;
    public Text cutSceneTxt = null!;
    public Camera? mainCamera;
    public int currentTextID;
    public bool isCutSceneSkiped;
    public string[,] cutSceneTexts;

    // Which other controls were shown when the cut scene hid them, so the hand-over brings back only those.
    bool[]? shownBeforeCutScene;

    // Play starts when the objective dialog closes: until then nothing the player presses counts (nor waits for later).
    HUD? objectiveHud;
    bool awaitingPlay;
    bool opening;
    Action? playStarts;
    Func<bool>? holdsPlayer;

    /// <summary>The mission's cut scene is on its way: the 2 seconds before its animation starts.</summary>
    public bool IsCutSceneComing => opening && HasCutScene(currentLevel) && SceneObject.ActiveInHierarchy;

    /// <summary>From the start of the cut scene's animation to the hand-over to the objective dialog.</summary>
    public bool IsCutScenePlaying { get; private set; }

    // Typing and closing are delayed calls rather than routines, so a cut scene's frames allocate nothing:
    // each caption's typed beginnings are made once, and the calls are kept in fields.
    const float TypingDelay = 1f;
    const float TypingInterval = 0.05f;
    const float CloseStepDelay = 0.1f;
    const int CloseBoxStep = 0;
    const int HandOverStep = 1;
    readonly string?[] captionSources = new string?[CaptionsPerMission];
    readonly string[]?[] captionPrefixes = new string[]?[CaptionsPerMission];
    readonly Action<int> typeNext;
    readonly Action<int> closeStep;
    string[] typing = [];
    int typed;
    int typingRun;

    public CutSceneController()
    {
        typeNext = TypeNext;
        closeStep = CloseStep;
        cutScenes = new SceneObject?[Total_Levels];
        cutSceneTexts = CaptionTable();
    }

    /// <summary>The captions of every mission, a row per mission, padded with empty captions to four columns.</summary>
    static string[,] CaptionTable()
    {
        var missions = Missions.All;
        var table = new string[missions.Count, CaptionsPerMission];
        for (int level = 0; level < missions.Count; level++)
        {
            var captions = missions[level].Captions;
            if (captions.Length > CaptionsPerMission)
                throw new InvalidOperationException($"Mission {level} ({missions[level].Name}) has {captions.Length} captions; a cut scene shows at most {CaptionsPerMission}.");
            for (int i = 0; i < CaptionsPerMission; i++) table[level, i] = i < captions.Length ? captions[i] : "";
        }
        return table;
    }

    /// <summary>The name of the bool that starts a mission's cut scene.</summary>
    public static AnimatorBool LevelParameter(int level) => new(LevelParameterPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void OnStart()
    {
        SoundManager.soundManager?.PlayMusic(2);
        currentTextID = 0;
        int level = currentLevel;
        if ((uint)level < (uint)cutSceneTexts.GetLength(0))
            for (int i = 0; i < cutSceneTexts.GetLength(1); i++)
            {
                var caption = cutSceneTexts[level, i] ?? "";
                Prefixes(i, caption);
                // While the box opens from a sliver, a caption wraps at every character.
                cutSceneTxt.Lines.Reserve(caption.Length + 1);
            }
        opening = true;
        objectiveHud = GetComponent<HUD>() ?? mHUD;
        if (objectiveHud != null)
        {
            awaitingPlay = true;
            playStarts ??= () => awaitingPlay = false;
            objectiveHud.ObjectiveClosed += playStarts;
            holdsPlayer ??= () => awaitingPlay && !IsDestroyed;
            ControlHold.For(SceneObject.Engine).HoldWhile(this, holdsPlayer);
        }
        StartRoutine(StartCutScene());
    }

    protected override void OnDestroyed()
    {
        ControlHold.For(SceneObject.Engine).Release(this);
        if (objectiveHud != null && playStarts != null) objectiveHud.ObjectiveClosed -= playStarts;
    }

    /// <summary>Every beginning of a caption, from nothing to the whole, made once per caption.</summary>
    string[] Prefixes(int id, string caption)
    {
        bool kept = (uint)id < (uint)captionSources.Length;
        if (kept && ReferenceEquals(captionSources[id], caption) && captionPrefixes[id] is { } made) return made;
        var prefixes = new string[caption.Length + 1];
        for (int i = 0; i <= caption.Length; i++) prefixes[i] = caption[..i];
        if (kept)
        {
            captionSources[id] = caption;
            captionPrefixes[id] = prefixes;
        }
        return prefixes;
    }

    IEnumerator<Wait> StartCutScene()
    {
        yield return Wait.Seconds(2f);
        opening = false;
        skipBtn.SetActive(true);
        if (HasCutScene(currentLevel))
        {
            IsCutScenePlaying = true;
            HideAndShowOtherControls(false);
            var animator = GetComponent<Animator>();
            if (animator != null)
            {
                animator.Enabled = true;
                animator.SetBool(LevelParameter(currentLevel), true);
            }
        }
        else
        {
            HideAndShowOtherControls(true);
            // The HUD is looked for beside this controller first; without one there the scene's HUD still gets the request.
            (GetComponent<HUD>() ?? mHUD)?.showLevelObjectiveDialogWithDelay(0.01f);
        }
    }

    bool HasCutScene(int level) => (uint)level < (uint)cutScenes.Length && cutScenes[level] != null;

    public void showNextCutSceneText(float hideDelay)
    {
        int level = currentLevel;
        if ((uint)level >= (uint)cutSceneTexts.GetLength(0) || (uint)currentTextID >= (uint)cutSceneTexts.GetLength(1)) return;
        var str = cutSceneTexts[level, currentTextID] ?? "";
        StartTyping(Prefixes(currentTextID, str));
        ShowCutSceneDialog(hideDelay);
        currentTextID++;
    }

    /// <summary>Clears the box, then after a second types one character every 20th of a second; a new caption takes over from one still typing.</summary>
    void StartTyping(string[] prefixes)
    {
        cutSceneTxt.Content = "";
        typing = prefixes;
        typed = 0;
        if (prefixes.Length > 1) After(TypingDelay, typeNext, ++typingRun);
    }

    void TypeNext(int run)
    {
        if (run != typingRun || typed >= typing.Length - 1) return;
        SoundManager.soundManager?.PlaySound(5);
        cutSceneTxt.Content = typing[++typed];
        if (typed < typing.Length - 1) After(TypingInterval, typeNext, run);
    }

    void ShowCutSceneDialog(float hideDelay)
    {
        SetDialogAnimator(true);
        cutSceneDialog.SetActive(true);
        HideCutSceneDialog(hideDelay);
        if (mainCamera != null) mainCamera.FarClipPlane = 10f;
    }

    void HideCutSceneDialog(float delay) => After(delay, closeStep, CloseBoxStep);

    void CloseStep(int step)
    {
        if (step == CloseBoxStep)
        {
            CloseBox();
            After(CloseStepDelay, closeStep, HandOverStep);
        }
        else HandOver();
    }

    void CloseBox()
    {
        SetDialogAnimator(false);
        cutSceneDialog.SetActive(false);
        var rect = cutSceneDialog.GetComponent<RectLayout>();
        if (rect != null) rect.SizeDelta = default;
    }

    void HandOver()
    {
        cutSceneDialog.SetActive(false);
        if (isCutSceneSkiped)
        {
            IsCutScenePlaying = false;
            RestoreOtherControls();
            mHUD?.showLevelObjectiveDialogWithDelay(0.1f);
            SceneObject.SetActive(false);
        }
    }

    public void SkipCutScene()
    {
        if (mainCamera != null) mainCamera.FarClipPlane = 330f;
        isCutSceneSkiped = true;
        skipBtn.SetActive(false);
        SoundManager.soundManager?.PlaySound(0);
        SetDialogAnimator(false);
        HideCutSceneDialog(CloseStepDelay);
    }

    public void HideAndShowOtherControls(bool isHiding)
    {
        if (otherControls == null) return;
        if (!isHiding)
        {
            shownBeforeCutScene = new bool[otherControls.Length];
            for (int i = 0; i < otherControls.Length; i++) shownBeforeCutScene[i] = otherControls[i] is { ActiveSelf: true };
        }
        for (int i = 0; i < otherControls.Length; i++)
        {
            var c = otherControls[i];
            if (c != null && !c.IsDestroyed) c.SetActive(isHiding);
        }
    }

    /// <summary>After a played cut scene: the controls that were shown before it come back (a hidden friend-help offer stays hidden).</summary>
    void RestoreOtherControls()
    {
        if (otherControls == null || shownBeforeCutScene == null) return;
        for (int i = 0; i < otherControls.Length && i < shownBeforeCutScene.Length; i++)
        {
            var c = otherControls[i];
            if (c != null && !c.IsDestroyed && shownBeforeCutScene[i]) c.SetActive(true);
        }
        shownBeforeCutScene = null;
    }

    void SetDialogAnimator(bool on)
    {
        var animator = cutSceneDialog.GetComponent<Animator>();
        if (animator != null) animator.Enabled = on;
    }
}
