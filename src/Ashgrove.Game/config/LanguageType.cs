namespace Ashgrove.Game.Config;

/// <summary>Languages of the text table; the column names keep their table spelling.</summary>
public enum LanguageType
{
    Chinese = 0,
    English = 1,
    ChineseTraditional = 2,
    Japenese = 3,
    French = 4,
    Russian = 5,
}
