namespace Raincatch.Game;

/// <summary>A screen that answers the back key itself, in place of the history's step back.</summary>
public interface IBackHandler
{
    void Back();
}
