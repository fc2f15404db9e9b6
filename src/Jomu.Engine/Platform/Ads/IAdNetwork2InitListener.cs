namespace Jomu.Engine.Ads;

/// <summary>Hears how starting the second network went.</summary>
public interface IAdNetwork2InitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdNetwork2InitError error, string message);
}
