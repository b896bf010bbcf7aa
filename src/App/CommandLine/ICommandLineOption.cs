namespace Raincatch.App;

/// <summary>What the help shows of an option, whatever it sets.</summary>
public interface ICommandLineOption
{
    /// <summary>The option as the help and the usage lines write it, e.g. <c>--frames N</c>.</summary>
    string synopsis { get; }

    /// <summary>One line that says what the option does.</summary>
    string help { get; }
}
