namespace Keepfall.Hero;

/// <summary>The hero camera's input of one frame.</summary>
public struct CamInput
{
    public float mX;
    public float mSW;
    public bool doFPS;
    public bool doOrbit;
    public bool do3rdP;
    public bool doLShift;
}
