namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>A system's hold on the screen saver and display sleep; disposing it lets them run again.</summary>
internal interface IScreenAwakeHold : IDisposable
{
    /// <summary>Called once a frame, for a system that must be told again from time to time.</summary>
    void Renew();
}
