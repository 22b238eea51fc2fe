namespace Lanefall.Text.Unicode;

/// <summary>
/// One paragraph through the Unicode bidirectional algorithm, one code point at a time: the paragraph level, the
/// explicit embeddings, overrides and isolates, the isolating run sequences with their weak, bracket, neutral and
/// implicit rules, and the reset of separators and trailing white space to the paragraph level.
/// </summary>
internal sealed class BidiParagraph
{
    private const int MaxDepth = 125;
    private const int MaxBracketDepth = 63;

    private readonly int[] _codePoints;
    private readonly BidiClass[] _initial;
    private readonly BidiClass[] _types;
    private readonly byte[] _levels;
    private readonly int[] _matchingPdi;
    private readonly bool[] _isMatchedPdi;
    private readonly int _length;
    private byte _paragraph;

    // The levels of the explicit rules, from which each sequence's start and end types come.
    private byte[] _embedding = [];

    public BidiParagraph(int[] codePoints, BidiClass[] classes, int length)
    {
        _codePoints = codePoints;
        _initial = classes;
        _length = length;
        _types = classes[..length];
        _levels = new byte[length];
        _matchingPdi = new int[length];
        _isMatchedPdi = new bool[length];
    }

    /// <summary>
    /// Resolves the levels, each code point's in <see cref="Levels"/>, and returns the paragraph level: the given
    /// direction's when a strong letter of it is in the paragraph, else the first strong letter's.
    /// </summary>
    public byte Resolve(bool? rightToLeft = null)
    {
        MatchIsolates();
        _paragraph = rightToLeft is { } given && HasStrong(given) ? (byte)(given ? 1 : 0) : FirstStrongLevel(0, _length);
        ExplicitLevels();
        _embedding = (byte[])_levels.Clone();
        foreach (var sequence in IsolatingRunSequences()) ResolveSequence(sequence);
        LevelRemovedCharacters();
        ResetSeparatorsAndTrailingSpace();
        return _paragraph;
    }

    public ReadOnlySpan<byte> Levels => _levels;

    /// <summary>True for the characters that the explicit rules take out: embeddings, overrides, their ends and boundary neutrals.</summary>
    public static bool IsRemoved(BidiClass c) => c is BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO or BidiClass.PDF or BidiClass.BN;

    private static bool IsIsolateInitiator(BidiClass c) => c is BidiClass.LRI or BidiClass.RLI or BidiClass.FSI;

    // Each isolate initiator's matching end (or the paragraph's length when it has none).
    private void MatchIsolates()
    {
        var open = new Stack<int>();
        for (int i = 0; i < _length; i++)
        {
            _matchingPdi[i] = -1;
            var c = _initial[i];
            if (IsIsolateInitiator(c)) open.Push(i);
            else if (c == BidiClass.PDI && open.Count > 0) { _matchingPdi[open.Pop()] = i; _isMatchedPdi[i] = true; }
            else if (c == BidiClass.B) open.Clear();
        }
        for (int i = 0; i < _length; i++)
            if (IsIsolateInitiator(_initial[i]) && _matchingPdi[i] < 0) _matchingPdi[i] = _length;
    }

    // Whether a strong character of the direction lies in the paragraph outside isolates.
    private bool HasStrong(bool rightToLeft)
    {
        for (int i = 0; i < _length; i++)
        {
            var c = _initial[i];
            if (rightToLeft ? c is BidiClass.R or BidiClass.AL : c == BidiClass.L) return true;
            if (IsIsolateInitiator(c)) i = _matchingPdi[i];
        }
        return false;
    }

    // The level of the first strong character in the stretch, skipping isolates: 1 for right to left, else 0.
    private byte FirstStrongLevel(int start, int end)
    {
        for (int i = start; i < end; i++)
        {
            var c = _initial[i];
            if (c == BidiClass.L) return 0;
            if (c is BidiClass.R or BidiClass.AL) return 1;
            if (IsIsolateInitiator(c)) i = _matchingPdi[i];
            else if (c == BidiClass.B) break;
        }
        return 0;
    }

    private readonly record struct Entry(byte Level, BidiClass Override, bool Isolate);

    private void ExplicitLevels()
    {
        var stack = new Entry[MaxDepth + 2];
        int depth = 0;
        stack[depth++] = new Entry(_paragraph, BidiClass.ON, false);
        int overflowIsolates = 0, overflowEmbeddings = 0, validIsolates = 0;
        for (int i = 0; i < _length; i++)
        {
            var top = stack[depth - 1];
            var c = _initial[i];
            switch (c)
            {
                case BidiClass.RLE or BidiClass.LRE or BidiClass.RLO or BidiClass.LRO:
                {
                    _levels[i] = top.Level;
                    byte level = Next(top.Level, rightToLeft: c is BidiClass.RLE or BidiClass.RLO);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                        stack[depth++] = new Entry(level, c switch { BidiClass.RLO => BidiClass.R, BidiClass.LRO => BidiClass.L, _ => BidiClass.ON }, false);
                    else if (overflowIsolates == 0) overflowEmbeddings++;
                    break;
                }
                case BidiClass.RLI or BidiClass.LRI or BidiClass.FSI:
                {
                    _levels[i] = top.Level;
                    if (top.Override != BidiClass.ON) _types[i] = top.Override;
                    bool rightToLeft = c == BidiClass.RLI || (c == BidiClass.FSI && FirstStrongLevel(i + 1, _matchingPdi[i]) == 1);
                    byte level = Next(top.Level, rightToLeft);
                    if (level <= MaxDepth && overflowIsolates == 0 && overflowEmbeddings == 0)
                    {
                        validIsolates++;
                        stack[depth++] = new Entry(level, BidiClass.ON, true);
                    }
                    else overflowIsolates++;
                    break;
                }
                case BidiClass.PDI:
                    if (overflowIsolates > 0) overflowIsolates--;
                    else if (validIsolates > 0)
                    {
                        overflowEmbeddings = 0;
                        while (!stack[depth - 1].Isolate) depth--;
                        depth--;
                        validIsolates--;
                    }
                    top = stack[depth - 1];
                    _levels[i] = top.Level;
                    if (top.Override != BidiClass.ON) _types[i] = top.Override;
                    break;
                case BidiClass.PDF:
                    _levels[i] = top.Level;
                    if (overflowIsolates > 0) { }
                    else if (overflowEmbeddings > 0) overflowEmbeddings--;
                    else if (!top.Isolate && depth >= 2) depth--;
                    break;
                case BidiClass.B:
                    // A paragraph separator ends every embedding, override and isolate.
                    _levels[i] = _paragraph;
                    depth = 1;
                    overflowIsolates = overflowEmbeddings = validIsolates = 0;
                    break;
                case BidiClass.BN:
                    _levels[i] = top.Level;
                    break;
                default:
                    _levels[i] = top.Level;
                    if (top.Override != BidiClass.ON) _types[i] = top.Override;
                    break;
            }
        }
    }

    private static byte Next(byte level, bool rightToLeft) => (byte)(rightToLeft ? (level + 1) | 1 : (level + 2) & ~1);

    /// <summary>
    /// The level runs (removed characters left out) chained into sequences: a run that ends with an isolate
    /// initiator goes on with the run that starts with its matching end.
    /// </summary>
    private List<int[]> IsolatingRunSequences()
    {
        var runs = new List<List<int>>();
        var runOf = new int[_length];
        List<int>? run = null;
        for (int i = 0; i < _length; i++)
        {
            if (IsRemoved(_initial[i])) continue;
            if (run is null || _levels[run[^1]] != _levels[i])
            {
                run = new List<int>();
                runs.Add(run);
            }
            run.Add(i);
            runOf[i] = runs.Count - 1;
        }
        var sequences = new List<int[]>();
        var indices = new List<int>();
        foreach (var r in runs)
        {
            if (_isMatchedPdi[r[0]]) continue;
            indices.Clear();
            var current = r;
            while (true)
            {
                indices.AddRange(current);
                int last = current[^1];
                if (!IsIsolateInitiator(_initial[last]) || _matchingPdi[last] >= _length) break;
                current = runs[runOf[_matchingPdi[last]]];
            }
            sequences.Add(indices.ToArray());
        }
        return sequences;
    }

    private void ResolveSequence(int[] at)
    {
        int n = at.Length;
        byte level = _embedding[at[0]];
        var e = (level & 1) == 0 ? BidiClass.L : BidiClass.R;
        int before = at[0] - 1;
        while (before >= 0 && IsRemoved(_initial[before])) before--;
        int after = at[^1] + 1;
        while (after < _length && IsRemoved(_initial[after])) after++;
        byte beforeLevel = before >= 0 ? _embedding[before] : _paragraph;
        byte afterLevel = after < _length && !IsIsolateInitiator(_initial[at[^1]]) ? _embedding[after] : _paragraph;
        var sos = (Math.Max(level, beforeLevel) & 1) == 0 ? BidiClass.L : BidiClass.R;
        var eos = (Math.Max(level, afterLevel) & 1) == 0 ? BidiClass.L : BidiClass.R;

        var t = new BidiClass[n];
        for (int k = 0; k < n; k++) t[k] = _types[at[k]];

        // W1: a mark takes the type of what it follows; after an isolate's start or end it is neutral.
        for (int k = 0; k < n; k++)
        {
            if (t[k] != BidiClass.NSM) continue;
            if (k == 0) t[k] = sos;
            else t[k] = IsIsolateInitiator(_initial[at[k - 1]]) || _initial[at[k - 1]] == BidiClass.PDI ? BidiClass.ON : t[k - 1];
        }
        // W2, W3: digits after an Arabic letter are Arabic numbers; Arabic letters are right to left.
        var strong = sos;
        for (int k = 0; k < n; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R or BidiClass.AL) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.AL) t[k] = BidiClass.AN;
        }
        for (int k = 0; k < n; k++)
            if (t[k] == BidiClass.AL) t[k] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (int k = 1; k + 1 < n; k++)
        {
            if (t[k] == BidiClass.ES && t[k - 1] == BidiClass.EN && t[k + 1] == BidiClass.EN) t[k] = BidiClass.EN;
            else if (t[k] == BidiClass.CS && t[k - 1] == t[k + 1] && t[k - 1] is BidiClass.EN or BidiClass.AN) t[k] = t[k - 1];
        }
        // W5: terminators next to European digits belong to the number.
        for (int k = 0; k < n; k++)
        {
            if (t[k] != BidiClass.ET) continue;
            int end = k;
            while (end < n && t[end] == BidiClass.ET) end++;
            if ((k > 0 && t[k - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN))
                for (int j = k; j < end; j++) t[j] = BidiClass.EN;
            k = end - 1;
        }
        // W6: the separators and terminators left over are neutral.
        for (int k = 0; k < n; k++)
            if (t[k] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[k] = BidiClass.ON;
        // W7: European digits after left-to-right text read left to right.
        strong = sos;
        for (int k = 0; k < n; k++)
        {
            if (t[k] is BidiClass.L or BidiClass.R) strong = t[k];
            else if (t[k] == BidiClass.EN && strong == BidiClass.L) t[k] = BidiClass.L;
        }

        ResolveBrackets(at, t, sos, e);

        // N1, N2: neutrals between two strong types of one direction take it; the others the embedding's.
        for (int k = 0; k < n; k++)
        {
            if (!IsNeutral(t[k])) continue;
            int end = k;
            while (end < n && IsNeutral(t[end])) end++;
            var first = k == 0 ? sos : Direction(t[k - 1]);
            var last = end == n ? eos : Direction(t[end]);
            var resolved = first == last ? first : e;
            for (int j = k; j < end; j++) t[j] = resolved;
            k = end - 1;
        }

        // I1, I2: implicit levels.
        for (int k = 0; k < n; k++)
        {
            int add = (level & 1) == 0
                ? t[k] switch { BidiClass.R => 1, BidiClass.AN or BidiClass.EN => 2, _ => 0 }
                : t[k] switch { BidiClass.L or BidiClass.EN or BidiClass.AN => 1, _ => 0 };
            _levels[at[k]] = (byte)(level + add);
        }
    }

    /// <summary>
    /// N0: a pair of brackets takes the embedding's direction when a strong type of it is inside; else the other
    /// direction when that is inside and also before the opening bracket; marks after a changed bracket follow it.
    /// </summary>
    private void ResolveBrackets(int[] at, BidiClass[] t, BidiClass sos, BidiClass e)
    {
        int n = at.Length;
        var pairs = new List<(int Open, int Close)>();
        var open = new List<(int Pair, int Position)>();
        for (int k = 0; k < n; k++)
        {
            if (t[k] != BidiClass.ON || !BidiClasses.IsBracket(_codePoints[at[k]], out int self, out int pair, out bool opens)) continue;
            if (opens)
            {
                if (open.Count == MaxBracketDepth) break;
                open.Add((pair, k));
                continue;
            }
            for (int j = open.Count - 1; j >= 0; j--)
            {
                if (open[j].Pair != self) continue;
                pairs.Add((open[j].Position, k));
                open.RemoveRange(j, open.Count - j);
                break;
            }
        }
        pairs.Sort((a, b) => a.Open.CompareTo(b.Open));
        var opposite = e == BidiClass.L ? BidiClass.R : BidiClass.L;
        foreach (var (o, c) in pairs)
        {
            bool embedding = false, other = false;
            for (int k = o + 1; k < c; k++)
            {
                var s = Strong(t[k]);
                if (s == e) { embedding = true; break; }
                if (s == opposite) other = true;
            }
            BidiClass resolved;
            if (embedding) resolved = e;
            else if (other)
            {
                var context = sos;
                for (int k = o - 1; k >= 0; k--)
                {
                    var s = Strong(t[k]);
                    if (s != BidiClass.ON) { context = s; break; }
                }
                resolved = context == opposite ? opposite : e;
            }
            else continue;
            t[o] = t[c] = resolved;
            for (int k = o + 1; k < n && _initial[at[k]] == BidiClass.NSM; k++) t[k] = resolved;
            for (int k = c + 1; k < n && _initial[at[k]] == BidiClass.NSM; k++) t[k] = resolved;
        }
    }

    // The strong direction of a type for the bracket rule (numbers count as right to left); ON for none.
    private static BidiClass Strong(BidiClass t) => t switch
    {
        BidiClass.L => BidiClass.L,
        BidiClass.R or BidiClass.AL or BidiClass.EN or BidiClass.AN => BidiClass.R,
        _ => BidiClass.ON,
    };

    private static bool IsNeutral(BidiClass t) => t is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON
        or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI;

    private static BidiClass Direction(BidiClass t) => t == BidiClass.L ? BidiClass.L : BidiClass.R;

    // Characters the explicit rules took out sit at the level of what they follow, so that they stay in its run.
    private void LevelRemovedCharacters()
    {
        for (int i = 0; i < _length; i++)
            if (IsRemoved(_initial[i])) _levels[i] = i == 0 ? _paragraph : _levels[i - 1];
    }

    // L1: separators, and the white space and isolate marks before them or at the end, go back to the paragraph level.
    private void ResetSeparatorsAndTrailingSpace()
    {
        int spaceStart = -1;
        for (int i = 0; i <= _length; i++)
        {
            var c = i < _length ? _initial[i] : BidiClass.B;
            if (c is BidiClass.S or BidiClass.B)
            {
                int from = spaceStart >= 0 ? spaceStart : i;
                for (int k = from; k <= i && k < _length; k++) _levels[k] = _paragraph;
                spaceStart = -1;
            }
            else if (c is BidiClass.WS or BidiClass.LRI or BidiClass.RLI or BidiClass.FSI or BidiClass.PDI || IsRemoved(c))
            {
                if (spaceStart < 0) spaceStart = i;
            }
            else spaceStart = -1;
        }
    }
}
