namespace Grainwell.Bot;

/// <summary>Someone at the screen: before every frame it may touch the screen through the session's pointer.</summary>
public interface IPlayer
{
    void BeforeFrame(PlaySession session);
}
