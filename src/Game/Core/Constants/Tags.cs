namespace Raincatch.Game;

/// <summary>The project's tags.</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string RESPAWN = "Respawn";
    public const string FINISH = "Finish";
    public const string EDITOR_ONLY = "EditorOnly";
    public const string MAIN_CAMERA = "MainCamera";
    public const string PLAYER = "Player";
    public const string GAME_CONTROLLER = "GameController";
    // The misspelling is the tag's real name in the level templates.
    public const string BLOCK_PREWIEV_POS = "BlockPrewievPos";
}
