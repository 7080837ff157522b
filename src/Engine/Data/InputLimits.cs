namespace Engine.Data;

/// <summary>
/// How big outside data may be before it is taken as damaged. Stored files, language packs, sound tables and
/// downloaded sheets are read as they come; each limit sits far above anything authored, and low enough that one bad
/// value cannot stall the start or eat the machine's memory. A breach is logged and the rest of the data is kept.
/// </summary>
public static class InputLimits
{
    /// <summary>
    /// Clips one numbered range "prefix_S~E" may stand for. Authored ranges hold a few dozen; a range to the integer
    /// limit would build names until memory runs out.
    /// </summary>
    public const int MAX_RANGE_CLIPS = 4096;

    /// <summary>
    /// Element nesting in an XML document. Text tables are two levels deep; building a tree costs time that grows with
    /// the square of the depth, so a file nested tens of thousands deep took most of a minute.
    /// </summary>
    public const int MAX_XML_DEPTH = 64;

    /// <summary>Characters read from one XML text table: many times the largest table, and read in well under a second.</summary>
    public const int MAX_TEXT_TABLE_CHARS = 8 * 1024 * 1024;

    /// <summary>
    /// Seconds of one synthesised clip. The longest song runs a few minutes; ten minutes of stereo samples is already
    /// 200 MB, and a length read from a damaged manifest could ask for terabytes.
    /// </summary>
    public const double MAX_CLIP_SECONDS = 600;

}
