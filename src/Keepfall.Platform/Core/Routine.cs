namespace Keepfall.Platform.Core;

/// <summary>A resumable routine owned by a component; it ends with its object (deactivated or destroyed).</summary>
public sealed class Routine
{
    internal IEnumerator<Wait>? Body;
    internal Component? Owner;
    internal long OwnerEpoch;
    internal long SteppedFrame;
    internal Wait Current;
    internal double ResumeAt;

    public bool IsDone => Body == null;

    internal void Finish()
    {
        var body = Body;
        Body = null;
        Owner = null;
        body?.Dispose();
    }
}
