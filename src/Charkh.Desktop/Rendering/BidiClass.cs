namespace Charkh.Desktop.Rendering;

/// <summary>
/// The bidirectional character types of the Unicode Bidirectional Algorithm. The numbers are the
/// ones tools/unicode/bidi_tables.py writes into <see cref="BidiCharacterData"/>'s table.
/// </summary>
internal enum BidiClass : byte
{
    /// <summary>Left-to-right letter.</summary>
    L,

    /// <summary>Right-to-left letter (Hebrew).</summary>
    R,

    /// <summary>Arabic-script letter (Persian).</summary>
    AL,

    /// <summary>European number: ASCII and Persian digits alike.</summary>
    EN,

    /// <summary>European separator: plus and minus.</summary>
    ES,

    /// <summary>European terminator: currency, percent, degree signs.</summary>
    ET,

    /// <summary>Arabic number: Arabic-Indic digits and their separators.</summary>
    AN,

    /// <summary>Common number separator: comma, full stop, colon, slash.</summary>
    CS,

    /// <summary>Non-spacing mark: takes the type of what precedes it.</summary>
    NSM,

    /// <summary>Boundary neutral: ZWNJ, ZWJ and other format characters the algorithm sets aside.</summary>
    BN,

    /// <summary>Paragraph separator.</summary>
    B,

    /// <summary>Segment separator: tab.</summary>
    S,

    /// <summary>White space.</summary>
    WS,

    /// <summary>Other neutral: punctuation, brackets, symbols.</summary>
    ON,

    /// <summary>Left-to-right embedding.</summary>
    LRE,

    /// <summary>Left-to-right override.</summary>
    LRO,

    /// <summary>Right-to-left embedding.</summary>
    RLE,

    /// <summary>Right-to-left override.</summary>
    RLO,

    /// <summary>Pop directional format.</summary>
    PDF,

    /// <summary>Left-to-right isolate.</summary>
    LRI,

    /// <summary>Right-to-left isolate.</summary>
    RLI,

    /// <summary>First strong isolate.</summary>
    FSI,

    /// <summary>Pop directional isolate.</summary>
    PDI,
}
