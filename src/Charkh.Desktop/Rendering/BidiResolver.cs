namespace Charkh.Desktop.Rendering;

/// <summary>
/// Resolves the embedding level of every character of a text by the Unicode Bidirectional Algorithm
/// (UAX #9): the paragraphs (P1), their levels (P2, P3, or the one asked for), the explicit
/// embeddings, overrides and isolates (X1–X10), the weak types (W1–W7), bracket pairs (N0), the
/// neutrals (N1, N2), the implicit levels (I1, I2) and the paragraph-end part of L1. Reordering a
/// line (L2) is the caller's, as line breaks are. Levels are per UTF-16 unit: both halves of a
/// surrogate pair get the pair's level. Characters that X9 removes (embedding controls and boundary
/// neutrals such as ZWNJ and ZWJ) take the level of the character after them.
/// The scratch arrays are kept between calls, so resolving again allocates nothing once they are as
/// long as the longest text. Not thread-safe: one resolver belongs to one layout engine.
/// </summary>
internal sealed class BidiResolver
{
    /// <summary>Asks for each paragraph's level from its first strong letter, left to right when it
    /// has none (P2, P3).</summary>
    public const byte DefaultLeftToRight = 0xFE;

    /// <summary>As <see cref="DefaultLeftToRight"/>, but right to left when a paragraph has no strong
    /// letter.</summary>
    public const byte DefaultRightToLeft = 0xFF;

    private const int MaxDepth = 125;
    private const int MaxBracketDepth = 63;
    private const byte NoDirection = byte.MaxValue;

    private byte[] _initial = new byte[128];
    private byte[] _types = new byte[128];
    private byte[] _embedding = new byte[128];
    private int[] _match = new int[128];
    private int[] _isolates = new int[16];
    private int[] _runFirst = new int[16];
    private int[] _runLast = new int[16];
    private int[] _runOf = new int[128];
    private int[] _sequence = new int[128];
    private byte[] _sequenceTypes = new byte[128];
    private int[] _pairOpen = new int[8];
    private int[] _pairClose = new int[8];
    private readonly char[] _bracketKeys = new char[MaxBracketDepth];
    private readonly int[] _bracketPositions = new int[MaxBracketDepth];
    private readonly byte[] _stackLevel = new byte[MaxDepth + 2];
    private readonly byte[] _stackOverride = new byte[MaxDepth + 2];
    private readonly bool[] _stackIsolate = new bool[MaxDepth + 2];

    /// <summary>
    /// Writes the level of each of <paramref name="text"/>'s UTF-16 units into
    /// <paramref name="levels"/>. <paramref name="paragraphLevel"/> is every paragraph's level
    /// (0 left to right, 1 right to left, at most 125), or <see cref="DefaultLeftToRight"/> or
    /// <see cref="DefaultRightToLeft"/> to take it from each paragraph's text.
    /// </summary>
    public void Resolve(ReadOnlySpan<char> text, byte paragraphLevel, Span<byte> levels)
    {
        if (paragraphLevel is > MaxDepth and < DefaultLeftToRight)
        {
            throw new ArgumentOutOfRangeException(nameof(paragraphLevel), paragraphLevel, "A paragraph level is 0 to 125, or one of the defaults.");
        }

        if (levels.Length < text.Length)
        {
            throw new ArgumentException("The levels are shorter than the text.", nameof(levels));
        }

        var n = text.Length;
        EnsureCapacity(ref _initial, n);
        EnsureCapacity(ref _types, n);
        EnsureCapacity(ref _embedding, n);
        EnsureCapacity(ref _match, n);
        EnsureCapacity(ref _runOf, n);
        EnsureCapacity(ref _sequence, n);
        EnsureCapacity(ref _sequenceTypes, n);

        for (var i = 0; i < n; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
            {
                var pairClass = (byte)BidiCharacterData.ClassOf(char.ConvertToUtf32(c, text[i + 1]));
                _initial[i] = pairClass;
                _initial[++i] = pairClass;
            }
            else
            {
                _initial[i] = (byte)BidiCharacterData.ClassOf(c);
            }
        }

        // P1: a paragraph ends after each paragraph separator; CR LF is one separator.
        var start = 0;
        while (start < n)
        {
            var end = start;
            while (end < n && _initial[end] != (byte)BidiClass.B)
            {
                end++;
            }

            if (end < n)
            {
                end += text[end] == '\r' && end + 1 < n && text[end + 1] == '\n' ? 2 : 1;
            }

            ResolveParagraph(text, start, end, paragraphLevel, levels);
            start = end;
        }
    }

    private void ResolveParagraph(ReadOnlySpan<char> text, int start, int end, byte requested, Span<byte> levels)
    {
        MatchIsolates(start, end);
        byte paragraphLevel = requested switch
        {
            DefaultLeftToRight => FirstStrong(start, end) == (byte)BidiClass.R ? (byte)1 : (byte)0,
            DefaultRightToLeft => FirstStrong(start, end) == (byte)BidiClass.L ? (byte)0 : (byte)1,
            _ => requested,
        };

        ResolveExplicit(start, end, paragraphLevel);
        ResolveSequences(text, start, end, paragraphLevel, levels);

        // L1, for the paragraph: separators, and the white space and format characters before a
        // separator or at the paragraph's end, take the paragraph level. The characters X9 removed
        // take the level of the character after them (as ICU gives them), so a ZWNJ between a Latin
        // and a Persian word goes with the Persian one.
        var trailing = true;
        for (var i = end - 1; i >= start; i--)
        {
            var type = (BidiClass)_initial[i];
            if (type is BidiClass.B or BidiClass.S)
            {
                levels[i] = paragraphLevel;
                trailing = true;
            }
            else if (trailing && IsWhiteSpaceForL1(_initial[i]))
            {
                levels[i] = paragraphLevel;
            }
            else
            {
                trailing = false;
                if (IsRemovedByX9(_initial[i]))
                {
                    levels[i] = levels[i + 1];
                }
            }
        }
    }

    /// <summary>BD9: pairs each isolate initiator with the PDI that closes it, in this paragraph;
    /// -1 for either without a partner.</summary>
    private void MatchIsolates(int start, int end)
    {
        var depth = 0;
        for (var i = start; i < end; i++)
        {
            _match[i] = -1;
            var type = (BidiClass)_initial[i];
            if (type is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI)
            {
                EnsureCapacity(ref _isolates, depth + 1);
                _isolates[depth++] = i;
            }
            else if (type == BidiClass.PDI && depth > 0)
            {
                var opener = _isolates[--depth];
                _match[opener] = i;
                _match[i] = opener;
            }
        }
    }

    /// <summary>P2: the first strong letter's direction (L, or R for R and AL), skipping isolates;
    /// <see cref="NoDirection"/> when there is none.</summary>
    private byte FirstStrong(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            switch ((BidiClass)_initial[i])
            {
                case BidiClass.L:
                    return (byte)BidiClass.L;
                case BidiClass.R or BidiClass.AL:
                    return (byte)BidiClass.R;
                case BidiClass.LRI or BidiClass.RLI or BidiClass.FSI:
                    if (_match[i] < 0)
                    {
                        return NoDirection;
                    }

                    i = _match[i];
                    break;
            }
        }

        return NoDirection;
    }

    /// <summary>X1–X8: the explicit levels, and the types under a directional override.</summary>
    private void ResolveExplicit(int start, int end, byte paragraphLevel)
    {
        var top = 0;
        _stackLevel[0] = paragraphLevel;
        _stackOverride[0] = NoDirection;
        _stackIsolate[0] = false;
        var overflowIsolates = 0;
        var overflowEmbeddings = 0;
        var validIsolates = 0;

        for (var i = start; i < end; i++)
        {
            var type = (BidiClass)_initial[i];
            var resolved = type;
            switch (type)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    var rightToLeft = type is BidiClass.RLE or BidiClass.RLO;
                    var level = NextLevel(_stackLevel[top], rightToLeft);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        top++;
                        _stackLevel[top] = (byte)level;
                        _stackOverride[top] = type switch
                        {
                            BidiClass.RLO => (byte)BidiClass.R,
                            BidiClass.LRO => (byte)BidiClass.L,
                            _ => NoDirection,
                        };
                        _stackIsolate[top] = false;
                    }
                    else if (overflowIsolates == 0)
                    {
                        overflowEmbeddings++;
                    }

                    _embedding[i] = _stackLevel[top];
                    break;
                }

                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    _embedding[i] = _stackLevel[top];
                    if (_stackOverride[top] != NoDirection)
                    {
                        resolved = (BidiClass)_stackOverride[top];
                    }

                    var rightToLeft = type == BidiClass.RLI ||
                        (type == BidiClass.FSI && FirstStrong(i + 1, _match[i] < 0 ? end : _match[i]) == (byte)BidiClass.R);
                    var level = NextLevel(_stackLevel[top], rightToLeft);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        top++;
                        _stackLevel[top] = (byte)level;
                        _stackOverride[top] = NoDirection;
                        _stackIsolate[top] = true;
                    }
                    else
                    {
                        overflowIsolates++;
                    }

                    break;
                }

                case BidiClass.PDI:
                    if (overflowIsolates > 0)
                    {
                        overflowIsolates--;
                    }
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!_stackIsolate[top])
                        {
                            top--;
                        }

                        top--;
                        validIsolates--;
                    }

                    _embedding[i] = _stackLevel[top];
                    if (_stackOverride[top] != NoDirection)
                    {
                        resolved = (BidiClass)_stackOverride[top];
                    }

                    break;

                case BidiClass.PDF:
                    if (overflowIsolates == 0)
                    {
                        if (overflowEmbeddings > 0)
                        {
                            overflowEmbeddings--;
                        }
                        else if (!_stackIsolate[top] && top > 0)
                        {
                            top--;
                        }
                    }

                    _embedding[i] = _stackLevel[top];
                    break;

                case BidiClass.B:
                    _embedding[i] = paragraphLevel;
                    break;

                case BidiClass.BN:
                    _embedding[i] = _stackLevel[top];
                    break;

                default:
                    _embedding[i] = _stackLevel[top];
                    if (_stackOverride[top] != NoDirection)
                    {
                        resolved = (BidiClass)_stackOverride[top];
                    }

                    break;
            }

            _types[i] = (byte)resolved;
        }
    }

    /// <summary>X10: cuts the paragraph into level runs, chains them into isolating run sequences
    /// (a run that ends with an isolate initiator goes on with the run its PDI begins), and resolves
    /// each sequence.</summary>
    private void ResolveSequences(ReadOnlySpan<char> text, int start, int end, byte paragraphLevel, Span<byte> levels)
    {
        var runCount = 0;
        var runLevel = -1;
        for (var i = start; i < end; i++)
        {
            if (IsRemovedByX9(_initial[i]))
            {
                continue;
            }

            if (_embedding[i] != runLevel)
            {
                EnsureCapacity(ref _runFirst, runCount + 1);
                EnsureCapacity(ref _runLast, runCount + 1);
                _runFirst[runCount++] = i;
                runLevel = _embedding[i];
            }

            _runLast[runCount - 1] = i;
            _runOf[i] = runCount - 1;
        }

        for (var r = 0; r < runCount; r++)
        {
            if (ContinuesIsolate(_runFirst[r]))
            {
                continue;
            }

            var length = 0;
            var run = r;
            while (true)
            {
                for (var i = _runFirst[run]; i <= _runLast[run]; i++)
                {
                    if (!IsRemovedByX9(_initial[i]))
                    {
                        _sequence[length++] = i;
                    }
                }

                var last = _runLast[run];
                if (!IsIsolateInitiator(_initial[last]) || _match[last] < 0 || !ContinuesIsolate(_match[last]))
                {
                    break;
                }

                run = _runOf[_match[last]];
            }

            ResolveSequence(text, _sequence.AsSpan(0, length), start, end, paragraphLevel, levels);
        }
    }

    /// <summary>Whether a level run that starts at <paramref name="first"/> goes on an isolating run
    /// sequence begun before the isolate: it starts with a PDI whose initiator ends a level run.</summary>
    private bool ContinuesIsolate(int first)
    {
        if (_initial[first] != (byte)BidiClass.PDI || _match[first] < 0)
        {
            return false;
        }

        var initiator = _match[first];
        return _runLast[_runOf[initiator]] == initiator && _runFirst[_runOf[first]] == first;
    }

    private void ResolveSequence(ReadOnlySpan<char> text, ReadOnlySpan<int> sequence, int start, int end, byte paragraphLevel, Span<byte> levels)
    {
        var m = sequence.Length;
        var level = _embedding[sequence[0]];
        var embedding = (level & 1) == 1 ? BidiClass.R : BidiClass.L;

        var before = paragraphLevel;
        for (var i = sequence[0] - 1; i >= start; i--)
        {
            if (!IsRemovedByX9(_initial[i]))
            {
                before = _embedding[i];
                break;
            }
        }

        var after = paragraphLevel;
        var lastIndex = sequence[m - 1];
        if (!IsIsolateInitiator(_initial[lastIndex]))
        {
            for (var i = lastIndex + 1; i < end; i++)
            {
                if (!IsRemovedByX9(_initial[i]))
                {
                    after = _embedding[i];
                    break;
                }
            }
        }

        var sos = (Math.Max(level, before) & 1) == 1 ? BidiClass.R : BidiClass.L;
        var eos = (Math.Max(level, after) & 1) == 1 ? BidiClass.R : BidiClass.L;

        var t = _sequenceTypes.AsSpan(0, m);
        for (var k = 0; k < m; k++)
        {
            t[k] = _types[sequence[k]];
        }

        ResolveWeak(t, sos);
        ResolveBrackets(text, sequence, t, sos, embedding);
        ResolveNeutrals(t, sos, eos, embedding);

        // I1, I2.
        for (var k = 0; k < m; k++)
        {
            var type = (BidiClass)t[k];
            levels[sequence[k]] = (level & 1) == 0
                ? type switch
                {
                    BidiClass.R => (byte)(level + 1),
                    BidiClass.AN or BidiClass.EN => (byte)(level + 2),
                    _ => level,
                }
                : type is BidiClass.L or BidiClass.EN or BidiClass.AN ? (byte)(level + 1) : level;
        }
    }

    /// <summary>W1–W7 on one isolating run sequence.</summary>
    private static void ResolveWeak(Span<byte> t, BidiClass sos)
    {
        var m = t.Length;

        // W1: a non-spacing mark takes the type before it; after an isolate's edge it is a neutral.
        for (var k = 0; k < m; k++)
        {
            if (t[k] == (byte)BidiClass.NSM)
            {
                t[k] = k == 0
                    ? (byte)sos
                    : (BidiClass)t[k - 1] is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI
                        ? (byte)BidiClass.ON
                        : t[k - 1];
            }
        }

        // W2: a European number after an Arabic letter is an Arabic number. W3: Arabic letters are R.
        var strong = sos;
        for (var k = 0; k < m; k++)
        {
            var type = (BidiClass)t[k];
            if (type is BidiClass.L or BidiClass.R or BidiClass.AL)
            {
                strong = type;
            }
            else if (type == BidiClass.EN && strong == BidiClass.AL)
            {
                t[k] = (byte)BidiClass.AN;
            }
        }

        for (var k = 0; k < m; k++)
        {
            if (t[k] == (byte)BidiClass.AL)
            {
                t[k] = (byte)BidiClass.R;
            }
        }

        // W4: one separator between two numbers of a kind joins them.
        for (var k = 1; k < m - 1; k++)
        {
            var type = (BidiClass)t[k];
            var previous = (BidiClass)t[k - 1];
            var next = (BidiClass)t[k + 1];
            if (type == BidiClass.ES && previous == BidiClass.EN && next == BidiClass.EN)
            {
                t[k] = (byte)BidiClass.EN;
            }
            else if (type == BidiClass.CS && previous == next && previous is BidiClass.EN or BidiClass.AN)
            {
                t[k] = (byte)previous;
            }
        }

        // W5: terminators next to a European number belong to it.
        for (var k = 0; k < m;)
        {
            if (t[k] != (byte)BidiClass.ET)
            {
                k++;
                continue;
            }

            var runEnd = k;
            while (runEnd < m && t[runEnd] == (byte)BidiClass.ET)
            {
                runEnd++;
            }

            if ((k > 0 && t[k - 1] == (byte)BidiClass.EN) || (runEnd < m && t[runEnd] == (byte)BidiClass.EN))
            {
                t[k..runEnd].Fill((byte)BidiClass.EN);
            }

            k = runEnd;
        }

        // W6: separators and terminators left over are neutrals.
        for (var k = 0; k < m; k++)
        {
            if ((BidiClass)t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS)
            {
                t[k] = (byte)BidiClass.ON;
            }
        }

        // W7: a European number in left-to-right context is L.
        strong = sos;
        for (var k = 0; k < m; k++)
        {
            var type = (BidiClass)t[k];
            if (type is BidiClass.L or BidiClass.R)
            {
                strong = type;
            }
            else if (type == BidiClass.EN && strong == BidiClass.L)
            {
                t[k] = (byte)BidiClass.L;
            }
        }
    }

    /// <summary>BD16 and N0: paired brackets take the direction of what they enclose, or of the text
    /// before them when they enclose only the other direction.</summary>
    private void ResolveBrackets(ReadOnlySpan<char> text, ReadOnlySpan<int> sequence, Span<byte> t, BidiClass sos, BidiClass embedding)
    {
        var pairs = 0;
        var depth = 0;
        for (var k = 0; k < t.Length; k++)
        {
            if (t[k] != (byte)BidiClass.ON || !BidiCharacterData.TryGetBracket(text[sequence[k]], out var key, out var opens))
            {
                continue;
            }

            if (opens)
            {
                if (depth == MaxBracketDepth)
                {
                    break;
                }

                _bracketKeys[depth] = key;
                _bracketPositions[depth++] = k;
                continue;
            }

            for (var d = depth - 1; d >= 0; d--)
            {
                if (_bracketKeys[d] != key)
                {
                    continue;
                }

                // Kept in order of the opening bracket: insert behind every pair that opens later.
                EnsureCapacity(ref _pairOpen, pairs + 1);
                EnsureCapacity(ref _pairClose, pairs + 1);
                var at = pairs++;
                while (at > 0 && _pairOpen[at - 1] > _bracketPositions[d])
                {
                    _pairOpen[at] = _pairOpen[at - 1];
                    _pairClose[at] = _pairClose[at - 1];
                    at--;
                }

                _pairOpen[at] = _bracketPositions[d];
                _pairClose[at] = k;
                depth = d;
                break;
            }
        }

        var opposite = embedding == BidiClass.L ? BidiClass.R : BidiClass.L;
        for (var p = 0; p < pairs; p++)
        {
            var open = _pairOpen[p];
            var close = _pairClose[p];
            var foundEmbedding = false;
            var foundOpposite = false;
            for (var k = open + 1; k < close && !foundEmbedding; k++)
            {
                var direction = StrongDirection(t[k]);
                foundEmbedding = direction == embedding;
                foundOpposite |= direction == opposite;
            }

            BidiClass resolved;
            if (foundEmbedding)
            {
                resolved = embedding;
            }
            else if (foundOpposite)
            {
                var context = sos;
                for (var k = open - 1; k >= 0; k--)
                {
                    var direction = StrongDirection(t[k]);
                    if (direction != BidiClass.ON)
                    {
                        context = direction;
                        break;
                    }
                }

                resolved = context == opposite ? opposite : embedding;
            }
            else
            {
                continue;
            }

            SetBracket(sequence, t, open, resolved);
            SetBracket(sequence, t, close, resolved);
        }
    }

    /// <summary>Gives a bracket its direction, and the marks that were written right after it.</summary>
    private void SetBracket(ReadOnlySpan<int> sequence, Span<byte> t, int position, BidiClass direction)
    {
        t[position] = (byte)direction;
        for (var k = position + 1; k < t.Length && _initial[sequence[k]] == (byte)BidiClass.NSM; k++)
        {
            t[k] = (byte)direction;
        }
    }

    /// <summary>N1, N2: a run of neutrals between two strong types of one direction takes it (numbers
    /// count as R); any other takes the embedding direction.</summary>
    private static void ResolveNeutrals(Span<byte> t, BidiClass sos, BidiClass eos, BidiClass embedding)
    {
        var m = t.Length;
        for (var k = 0; k < m;)
        {
            if (!IsNeutral(t[k]))
            {
                k++;
                continue;
            }

            var runEnd = k;
            while (runEnd < m && IsNeutral(t[runEnd]))
            {
                runEnd++;
            }

            var leading = k == 0 ? sos : StrongDirection(t[k - 1]);
            var trailing = runEnd == m ? eos : StrongDirection(t[runEnd]);
            t[k..runEnd].Fill((byte)(leading == trailing ? leading : embedding));
            k = runEnd;
        }
    }

    /// <summary>L, or R for R and the numbers; ON for anything else.</summary>
    private static BidiClass StrongDirection(byte type) => (BidiClass)type switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static bool IsNeutral(byte type) =>
        (BidiClass)type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
            or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static bool IsIsolateInitiator(byte type) =>
        (BidiClass)type is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    private static bool IsRemovedByX9(byte type) =>
        (BidiClass)type is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO
            or BidiClass.PDF or BidiClass.BN;

    private static bool IsWhiteSpaceForL1(byte type) =>
        (BidiClass)type is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI
            or BidiClass.PDI || IsRemovedByX9(type);

    /// <summary>The least odd (right to left) or even level above <paramref name="level"/>.</summary>
    private static int NextLevel(int level, bool rightToLeft) => rightToLeft ? (level + 1) | 1 : (level + 2) & ~1;

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }
}
