namespace Raincatch.Engine;

/// <summary>The depth test of a pass.</summary>
internal enum CompareFunction
{
    Never,
    Less,
    Equal,
    LessEqual,
    Greater,
    NotEqual,
    GreaterEqual,
    Always,
}
