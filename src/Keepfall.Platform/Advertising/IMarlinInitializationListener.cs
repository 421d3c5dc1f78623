namespace Keepfall.Platform.Advertising;

/// <summary>Hears how the secondary SDK's initialisation ended.</summary>
public interface IMarlinInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(MarlinInitializationError error, string message);
}
