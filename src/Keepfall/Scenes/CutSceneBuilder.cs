/*
 * Assembles what a mission's opening film needs and leaves it dormant. Build makes one object
 * holding the controller and an animator, with a camera and a focus point as children that the
 * flight clips move by path. Each mission gets a state in that animator, entered from a waiting
 * state when its bool is set. BuildInterface then adds the letterbox, caption box and skip button
 * and stores in the controller those it drives. The animator, camera, caption box and skip button
 * all start switched off, so the game camera's picture stays until something else enables them.
 */
using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.Ui;

namespace Keepfall.Scenes;

/// <summary>
/// The cut-scene controller of the mission scene: its animator with one flight per mission, the camera that
/// films it, the letterbox, the caption box and the skip button.
/// </summary>
public static class CutSceneBuilder
{
    public const string ControllerName = "CutSceneController";
    public const string CaptionBoxState = "Open";
    public const string CaptionBoxCloseState = "Close";
    /// <summary>
    /// Both the closing clip's length and the time of its last key. It has to stay above 0.12, the
    /// time of the key before it, or the keys fall out of order.
    /// </summary>
    public const float CaptionBoxCloseTime = 0.25f;
    public static readonly Vector2 CaptionBoxSize = new(940, 100);

    /// <summary>Builds the controller over the scene's HUD and game camera, with a flight for every mission.</summary>
    public static CutSceneController Build(HUD hud, Camera gameCamera)
    {
        // Parent of the camera and the focus, and holder of the animator, because the clips' curve
        // paths are relative to the animator's object.
        var obj = new SceneObject(ControllerName);
        var controller = new CutSceneController { mHUD = hud, mainCamera = gameCamera };

        // Named by the path the flight curves use; a different name here would leave the camera
        // unmoved. It copies the game camera's background so the cut between them does not change
        // the backdrop.
        var camera = new SceneObject(CutSceneFlights.CameraPath, obj.Transform) { Tag = Camera.MainCameraTag };
        camera.Add(new Camera
        {
            FieldOfView = 50f,
            NearClipPlane = 0.3f,
            FarClipPlane = 400f,
            BackgroundColor = gameCamera.BackgroundColor,
            Depth = 1f,
        });
        // An empty point that the flights move separately from the camera, which is turned towards
        // it.
        var focus = new SceneObject(CutSceneFlights.FocusPath, obj.Transform);
        camera.Add(new CutSceneCamera { focus = focus.Transform });

        var flights = new AnimatorController("CutScenes");
        var layer = flights.AddLayer("Base Layer");
        // Has no clip and is added ahead of the flights so that it is the default state, the one
        // the transitions below start from.
        layer.AddState("Waiting");
        // The length of cutScenes decides how many flights are built, so missions and captions are
        // read for exactly those levels.
        for (int level = 0; level < controller.cutScenes.Length; level++)
        {
            var captions = Captions(controller, level);
            var mission = Missions.At(level);
            string parameter = CutSceneController.LevelParameter(level).Name;
            flights.AddBool(parameter);
            var state = layer.AddState("Level" + level, CutSceneFlights.Build(level, mission, captions));
            // A blend of zero makes the flight begin on its own first pose instead of gliding in
            // from the waiting one.
            layer.DefaultState!.AddTransition(state).If(parameter).Blend(0f);
            // The entries share one camera object; what differs between missions is the animator
            // state, not the camera.
            controller.cutScenes[level] = camera;
        }
        // The first pose of this mission's flight, ready for the frame it starts.
        int current = Math.Clamp(GameContants.currentLevel, 0, controller.cutScenes.Length - 1);
        // The clamp keeps this lookup on a state that exists: with ten flights, level 12 uses
        // Level9 and level -1 uses Level0.
        var first = layer.FindState("Level" + current)!.Motion as AnimationClip;
        if (first != null) StartPose(first, camera.Transform, focus.Transform);

        // Off from the start so that it does not advance or overwrite the start pose; the camera
        // component is handed it as its flight.
        var animator = obj.Add(new Animator { RuntimeAnimatorController = flights });
        animator.Enabled = false;
        camera.GetComponent<CutSceneCamera>()!.flight = animator;
        camera.GetComponent<CutSceneCamera>()!.controller = controller;
        camera.GetComponent<Camera>()!.Enabled = false;

        // The interface and the other controls fill the controller's fields, so both come before
        // the controller is added to the object.
        BuildInterface(obj, controller);
        controller.otherControls = OtherControls(hud);
        obj.Add(controller);
        obj.Add(new CutSceneExtraControls { controller = controller, names = new[] { PlayerCharacter.CanvasName } });
        return controller;
    }

    /// <summary>
    /// Copies one mission's row out of the two-dimensional text table, as the flight builder takes
    /// a plain array.
    /// </summary>
    static string[] Captions(CutSceneController controller, int level)
    {
        var captions = new string[CutSceneController.CaptionsPerMission];
        for (int i = 0; i < captions.Length; i++) captions[i] = controller.cutSceneTexts[level, i];
        return captions;
    }

    /// <summary>
    /// Puts camera and focus where the clip has them at time 0, without running the animator.
    /// Curves on other paths are skipped.
    /// </summary>
    static void StartPose(AnimationClip clip, Transform camera, Transform focus)
    {
        foreach (var curve in clip.Curves)
        {
            if (curve.Path == CutSceneFlights.CameraPath) camera.LocalPosition = curve.Curve.Evaluate(0f);
            else if (curve.Path == CutSceneFlights.FocusPath) focus.LocalPosition = curve.Curve.Evaluate(0f);
        }
        // After the loop, because the direction is right only once both positions are set,
        // whichever curve came first.
        camera.LookAt(focus.Position);
    }

    static void BuildInterface(SceneObject obj, CutSceneController controller)
    {
        var canvas = new SceneObject("CutSceneCanvas", obj.Transform);
        canvas.Add(new Canvas { SortOrder = 20 });

        var black = new Color(0.01f, 0.01f, 0.012f);
        // Stretched across the width with no height, so the bar is invisible until it is given
        // one. The pivot on the top edge makes it grow downwards; the bottom bar mirrors this.
        var top = Panel(canvas, "letterboxTop", new RectLayout
        {
            AnchorMin = V(0, 0),
            AnchorMax = V(1, 0),
            Pivot = V(0.5f, 0),
            SizeDelta = Vector2.Zero,
        }, black);
        // Lets pointer clicks through to what lies beneath; the bottom bar and caption box do the
        // same.
        top.GetComponent<Panel>()!.RaycastTarget = false;
        var bottom = Panel(canvas, "letterboxBottom", new RectLayout
        {
            AnchorMin = V(0, 1),
            AnchorMax = V(1, 1),
            Pivot = V(0.5f, 1),
            SizeDelta = Vector2.Zero,
        }, black);
        bottom.GetComponent<Panel>()!.RaycastTarget = false;

        // Made with zero size because the opening clip sets its size. It hangs from its bottom
        // edge, 14 above the full letterbox bar, so it grows upwards.
        var box = Panel(canvas, "cutSceneDialog", RectLayout.Anchored(V(0.5f, 1), Vector2.Zero, V(0, -CutSceneFlights.LetterboxHeight - 14)),
            new Color(0.05f, 0.04f, 0.035f, 0.78f), 2, 10, Theme.GoldDark);
        box.GetComponent<Panel>()!.RaycastTarget = false;
        // The animator sits on the box itself, which is why the clips' curves use an empty path.
        var boxAnimator = box.Add(new Animator { RuntimeAnimatorController = CaptionBoxAnimation() });
        boxAnimator.Enabled = false;
        box.Add(new ReplayOnShow { state = CaptionBoxState });
        box.SetActive(false);
        controller.cutSceneDialog = box;
        controller.cutSceneTxt = Label(box, "cutSceneTxt", "", RectLayout.Stretch(18), 27f, Theme.TextLight, align: HorizontalAlign.Left, shadow: true);

        var skip = Button(canvas, "skipBtn", "Skip", RectLayout.Anchored(V(1, 1), V(128, 44), V(-28, -10)), controller.SkipCutScene,
            Theme.BodySize, Theme.Stone.WithAlpha(0.85f), Theme.GoldBright);
        // The keyboard and pad reach it while it shows; Enter skips.
        skip.SceneObject.Add(new FocusGroup { Preferred = [skip] });
        skip.SceneObject.SetActive(false);
        controller.skipBtn = skip.SceneObject;
    }

    /// <summary>
    /// The caption box opens as a thin gold line that widens, then grows to its height; it closes the same way
    /// backwards, in time for the moment the controller hides it.
    /// </summary>
    static AnimatorController CaptionBoxAnimation()
    {
        // For 940 by 100 the box goes from 60 by 4 to about 902 by 4 at 0.16 s, overshoots to 940
        // by 104 at 0.3 s and settles at 0.4 s. Closing flattens it to 940 by 4 at 0.12 s, then
        // narrows it to 60.
        var w = CaptionBoxSize.X;
        var h = CaptionBoxSize.Y;
        var open = new AnimationClip("CaptionBoxOpen", 0.4f)
            .AddCurve("", TransformProperty.RectSize, new Vector3Curve(
                (0f, new Vector3(60, 4, 0)), (0.16f, new Vector3(w * 0.96f, 4, 0)), (0.3f, new Vector3(w, h * 1.04f, 0)), (0.4f, new Vector3(w, h, 0)))
            { Smooth = true });
        var close = new AnimationClip("CaptionBoxClose", CaptionBoxCloseTime)
            .AddCurve("", TransformProperty.RectSize, new Vector3Curve(
                (0f, new Vector3(w, h, 0)), (0.12f, new Vector3(w, 4, 0)), (CaptionBoxCloseTime, new Vector3(60, 4, 0))));
        var controller = new AnimatorController("CaptionBox");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState(CaptionBoxState, open);
        layer.AddState(CaptionBoxCloseState, close);
        return controller;
    }

    /// <summary>The HUD's on-screen controls and level buttons: out of the picture while a cut scene plays.</summary>
    static SceneObject[] OtherControls(HUD hud)
    {
        // Null controls and names the HUD lacks are left out, so the array's length varies. The
        // two buttons are found by object name: renaming one drops it from the list without an
        // error.
        var list = new List<SceneObject>();
        foreach (var c in hud.userControls)
            if (c != null) list.Add(c);
        foreach (var name in new[] { "showLevelPausedDialogWithDelay", "ToggleCameraState" })
            if (hud.Transform.Find(name) is { } t) list.Add(t.SceneObject);
        list.Add(hud.friendHelpBtn);
        return list.ToArray();
    }
}
