/*
 * Answers what each layer is playing and lets callers change it by state name. The queries read
 * the layer's own state object and give an empty result for an index out of range. Play and
 * CrossFade both resolve their name through Find; Play then enters the state at once, while
 * CrossFade starts a blend that later updates carry forward. A name that is not found leaves the
 * layers as they were.
 */
namespace Keepfall.Platform.Animation;

/// <summary>Layer weights, the state each layer plays, cross-fades and state lookups.</summary>
public sealed partial class Animator
{
    public string GetLayerName(int layer) => layers[layer].Definition.Name;

    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < layers.Length; i++)
            if (layers[i].Definition.Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// -1 and an index past the end.
    /// </summary>
    public float GetLayerWeight(int layer) => (uint)layer < (uint)layers.Length ? layers[layer].Weight : 0f;

    /// <summary>Weights are held between 0 and 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layers.Length) layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        return l.Current == null ? default : Info(l.Current, l.CurrentTime);
    }

    /// <summary>The state being blended to; empty outside a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) return default;
        var l = layers[layer];
        return l.Next == null ? default : Info(l.Next, l.NextTime);
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].InTransition;

    AnimatorStateInfo Info(AnimatorState s, float time)
    {
        float rate = StateRate(s);
        float len = s.Motion?.GetLength(this) ?? 1f;
        // The reported length is in seconds at the current rate: a 2 s motion at rate -0.5 reports
        // 4 s. A rate of 0 reports the unscaled length, which avoids dividing by zero.
        return new AnimatorStateInfo(s, time, rate == 0f ? len : len / MathF.Abs(rate), rate, controller);
    }

    float StateRate(AnimatorState s) => s.SpeedParameterHash == 0 ? s.Speed : s.Speed * GetFloat(s.SpeedParameterHash);

    /// <summary>Jumps to a state at once. Layer -1 takes the first layer that has it; a negative time starts it from 0.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        l.Enter(s, normalizedTime < 0f ? 0f : normalizedTime);
    }

    public void Play(AnimatorStateName state, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Find(state.Name, layer, out var l, out var s)) return;
        l.Enter(s, normalizedTime < 0f ? 0f : normalizedTime);
    }

    /// <summary>Blends to a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        if (!Find(stateName, layer, out var l, out var s)) return;
        // With no current state there is nothing to blend from, so the state is entered directly.
        if (l.Current == null) { l.Enter(s, normalizedTime); return; }
        // Cutting a blend short starts from the pose as shown.
        if (l.InTransition || l.Ghost != null) FadeFromShownPose();
        if (l.InTransition) l.FinishBlend();
        l.BeginBlend(s, normalizedTime, duration);
        // Must follow BeginBlend, since it compares the layer's Current and Next states. It sets
        // only PoseDuration, so the bones may fade longer than the state blend lasts.
        FitBlendToPose(l);
    }

    /// <summary>
    /// A negative layer searches the layers in order and takes the first match. Both out values are
    /// null when this returns false, so callers must test the result first.
    /// </summary>
    bool Find(string stateName, int layer, out AnimatorLayerState found, out AnimatorState state)
    {
        int hash = StringToHash(stateName);
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].Definition.FindState(hash);
            if (s == null) continue;
            found = layers[i];
            state = s;
            return true;
        }
        found = null!;
        state = null!;
        controller?.Lacks(stateName, hash, 's', "state");
        return false;
    }
}
