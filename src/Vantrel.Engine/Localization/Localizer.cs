using System.Globalization;
using System.Text;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Localization;

/// <summary>
/// Translates terms from the CSV tables of the asset folder's Localization folder. Each table's first
/// row is "Term" followed by one column per language (English names: "English", "French"…); fields are
/// separated by commas, or by the semicolons or tabs that spreadsheet programs write in many locales
/// (the header row tells which). English is the fallback term by term; a term found nowhere returns
/// itself and is logged once. What a table lacks (a language column the other tables have, rows that
/// end early, empty cells) is reported once per table with its count.
/// </summary>
public sealed class Localizer
{
    public const string Fallback = "English";

    private static readonly char[] Separators = [',', ';', '\t'];

    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _requested = new(StringComparer.Ordinal);
    private readonly List<(string Name, string[] Languages, int Terms)> _tables = [];

    public Localizer(string? folder, string? language = null)
    {
        if (folder is not null && Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.csv").Order(StringComparer.Ordinal))
            {
                string text;
                try
                {
                    text = ReadText(file);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Localization table {Path.GetFileName(file)} cannot be read ({e.Message}); its texts fall back to English");
                    continue;
                }
                LoadTable(Path.GetFileName(file), text);
            }
            ReportMissingColumns();
        }
        Language = language ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>The player's language, an English language name.</summary>
    public string Language { get; set; }

    public IEnumerable<string> Languages => _byLanguage.Keys;

    /// <summary>
    /// Adds a table from CSV text; later tables override earlier ones term by term. Texts a row lacks
    /// (a short row, an empty cell) fall back to English and are counted in one warning for the table.
    /// </summary>
    public void LoadTable(string name, string csv)
    {
        var separator = DetectSeparator(csv);
        var rows = ParseCsv(csv, separator, out var errors);
        foreach (var error in errors)
        {
            Log.Error($"Localization table {name}, {error}");
        }
        if (rows.Count == 0 || rows[0].Fields.Count < 2 || !rows[0].Fields[0].Trim().Equals("Term", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Localization table {name} has no 'Term' header; ignored");
            return;
        }
        var header = rows[0].Fields.Select(f => f.Trim()).ToList();
        var terms = new Dictionary<string, int>(StringComparer.Ordinal);
        var missing = new int[header.Count];
        var shortRows = 0;
        for (var r = 1; r < rows.Count; r++)
        {
            var (line, row) = rows[r];
            if (row.Count == 0 || string.IsNullOrWhiteSpace(row[0]))
            {
                continue;
            }
            if (row.Count > header.Count)
            {
                Log.Error($"Localization table {name}, line {line}: {row.Count} fields for {header.Count} columns; the line is skipped");
                continue;
            }
            // Another table may override a term on purpose; one table naming it twice is a slip.
            if (!terms.TryAdd(row[0], line))
            {
                Log.Warning($"Localization table {name}, line {line}: the term '{row[0]}' is already on line {terms[row[0]]}; this line wins");
            }
            shortRows += row.Count < header.Count ? 1 : 0;
            for (var c = 1; c < header.Count; c++)
            {
                if (c >= row.Count || row[c].Length == 0)
                {
                    missing[c]++;
                    continue;
                }
                if (!_byLanguage.TryGetValue(header[c], out var table))
                {
                    _byLanguage[header[c]] = table = new Dictionary<string, string>(StringComparer.Ordinal);
                }
                table[row[0]] = row[c];
            }
        }
        var total = missing.Sum();
        if (total > 0)
        {
            var byLanguage = string.Join(", ", Enumerable.Range(1, header.Count - 1).Where(c => missing[c] > 0).Select(c => $"{header[c]} {missing[c]}"));
            var ends = shortRows > 0 ? $"; {shortRows} {(shortRows == 1 ? "line ends" : "lines end")} early" : "";
            Log.Warning($"Localization table {name} lacks {total} {(total == 1 ? "text" : "texts")} ({byLanguage}{ends}); {(total == 1 ? "it shows" : "they show")} in {Fallback}");
        }
        _tables.Add((name, [.. header.Skip(1)], terms.Count));
    }

    /// <summary>
    /// Warns once for each table that lacks a language column another table has: every term of that
    /// table shows in English in that language.
    /// </summary>
    public void ReportMissingColumns()
    {
        var all = _tables.SelectMany(t => t.Languages).Where(l => l.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
        foreach (var (name, languages, terms) in _tables)
        {
            var lacking = all.Where(l => !languages.Contains(l, StringComparer.OrdinalIgnoreCase)).ToList();
            if (lacking.Count > 0 && terms > 0)
            {
                Log.Warning($"Localization table {name} has no {string.Join(", ", lacking)} {(lacking.Count == 1 ? "column" : "columns")}; its {terms} {(terms == 1 ? "term shows" : "terms show")} in {Fallback} there");
            }
        }
    }

    /// <summary>Every term asked for so far (what the running game has shown), for checking the tables.</summary>
    public IReadOnlyCollection<string> RequestedTerms => _requested;

    /// <summary>The text of a term in one language, without falling back; null when that table lacks it.</summary>
    public string? TextIn(string language, string term) => Lookup(language, term);

    public bool HasTerm(string term) => Lookup(Language, term) is not null || Lookup(Fallback, term) is not null;

    public string Translate(string term)
    {
        _requested.Add(term);
        var text = Lookup(Language, term) ?? Lookup(Fallback, term);
        if (text is not null)
        {
            return text;
        }
        if (_reportedMissing.Add(term))
        {
            Log.Warning($"Missing localization term: {term}");
        }
        return term;
    }

    /// <summary>The English name of a culture's language, e.g. "French" for fr-CA.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        var c = culture;
        while (!c.IsNeutralCulture && c.Parent != CultureInfo.InvariantCulture && !Equals(c.Parent, c))
        {
            c = c.Parent;
        }
        var name = c.EnglishName;
        var paren = name.IndexOf(" (", StringComparison.Ordinal);
        if (paren > 0)
        {
            name = name[..paren];
        }
        return string.IsNullOrEmpty(name) || c.Equals(CultureInfo.InvariantCulture) || name == "Invariant Language" ? Fallback : name;
    }

    /// <summary>
    /// A table's text; one that is not UTF-8 (a spreadsheet saved in the system's own code page) is read
    /// as Western European (Windows-1252) with a warning.
    /// </summary>
    private static string ReadText(string file)
    {
        var bytes = DiskFiles.ReadAllBytes(file);
        try
        {
            return StrictUtf8.GetString(bytes.AsSpan(DiskFiles.HasUtf8Bom(bytes) ? 3 : 0));
        }
        catch (DecoderFallbackException)
        {
            Log.Warning($"Localization table {Path.GetFileName(file)} is not UTF-8 text; it is read as Windows-1252 (save it as \"CSV UTF-8\")");
            return (CodePagesEncodingProvider.Instance.GetEncoding(1252) ?? Encoding.Latin1).GetString(bytes);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private string? Lookup(string language, string term) =>
        _byLanguage.TryGetValue(language, out var table) && table.TryGetValue(term, out var text) ? text : null;

    /// <summary>RFC 4180 CSV: quoted fields, doubled quotes, line breaks inside quotes.</summary>
    internal static List<List<string>> ParseCsv(string csv) => ParseCsv(csv, DetectSeparator(csv), out _).Select(r => r.Fields).ToList();

    /// <summary>
    /// The field separator of a table: the comma, semicolon or tab that makes its first row start with
    /// "Term" followed by more fields; a comma when none does.
    /// </summary>
    internal static char DetectSeparator(string csv)
    {
        var end = csv.IndexOf('\n', StringComparison.Ordinal);
        var first = end < 0 ? csv : csv[..end];
        foreach (var separator in Separators)
        {
            var header = ParseCsv(first, separator, out _);
            if (header.Count > 0 && header[0].Fields is { Count: >= 2 } fields && fields[0].Trim().Equals("Term", StringComparison.OrdinalIgnoreCase))
            {
                return separator;
            }
        }
        return ',';
    }

    /// <summary>
    /// RFC 4180 CSV with the line each row starts on, fields split at <paramref name="separator"/>. A
    /// quote that is never closed would swallow the rest of the table: its line is reported in
    /// <paramref name="errors"/> and skipped, and reading goes on from the next line.
    /// </summary>
    internal static List<(int Line, List<string> Fields)> ParseCsv(string csv, char separator, out List<string> errors)
    {
        errors = [];
        var rows = new List<(int, List<string>)>();
        var start = 0;
        var line = 1;
        while (start < csv.Length)
        {
            var row = new List<string>();
            var field = new StringBuilder();
            var quoted = false;
            var rowLine = line;
            var i = start;
            for (; i < csv.Length; i++)
            {
                var ch = csv[i];
                if (quoted)
                {
                    if (ch == '"')
                    {
                        if (i + 1 < csv.Length && csv[i + 1] == '"')
                        {
                            field.Append('"');
                            i++;
                        }
                        else
                        {
                            quoted = false;
                        }
                    }
                    else
                    {
                        line += ch == '\n' ? 1 : 0;
                        field.Append(ch);
                    }
                    continue;
                }
                if (ch == '"')
                {
                    quoted = true;
                }
                else if (ch == separator)
                {
                    row.Add(field.ToString());
                    field.Clear();
                }
                else if (ch == '\n')
                {
                    line++;
                    break;
                }
                else if (ch != '\r')
                {
                    field.Append(ch);
                }
            }
            if (quoted)
            {
                errors.Add($"line {rowLine}: a quote is never closed; the line is skipped");
                var next = csv.IndexOf('\n', start);
                start = next < 0 ? csv.Length : next + 1;
                line = rowLine + 1;
                continue;
            }
            row.Add(field.ToString());
            // A line with nothing on it after the last line break ends the text, it is not a row.
            if (!(i >= csv.Length && row.Count == 1 && row[0].Length == 0 && start == i))
            {
                rows.Add((rowLine, row));
            }
            start = i + 1;
        }
        return rows;
    }
}
