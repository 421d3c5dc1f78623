namespace Keepfall.Platform.Core;

/// <summary>Marks interface widgets, so state dumps can list what is on screen.</summary>
public interface IInterfaceElement
{
}
