namespace Raincatch.Engine;

/// <summary>
/// An invisible element that receives pointer events in its rectangle without taking the press from
/// the game: a swipe area over the whole view still lets a block below be picked up.
/// </summary>
public sealed class PointerArea : Behaviour
{
}
