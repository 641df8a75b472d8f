using Chess.Online;
using Orleans.Concurrency;

namespace Chess.Server.Games;

/// <summary>A silo's relay, told of every change of a game whose connections it carries.</summary>
public interface IGameObserver : IGrainObserver
{
    [OneWay]
    Task OnMove(MoveEvent move);

    [OneWay]
    Task OnChange(GameEvent change);
}
