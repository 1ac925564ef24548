using System.Globalization;
using System.Text;
using Vantrel.Engine.Diagnostics;

namespace Vantrel.Engine.Localization;

/// <summary>
/// Translates terms from the CSV tables of the asset folder's Localization folder. Each table's first
/// row is "Term" followed by one column per language (English names: "English", "French"…). English is
/// the fallback term by term; a term found nowhere returns itself and is logged once.
/// </summary>
public sealed class Localizer
{
    public const string Fallback = "English";

    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _requested = new(StringComparer.Ordinal);

    public Localizer(string? folder, string? language = null)
    {
        if (folder is not null && Directory.Exists(folder))
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.csv").Order(StringComparer.Ordinal))
            {
                LoadTable(Path.GetFileName(file), File.ReadAllText(file));
            }
        }
        Language = language ?? FromCulture(CultureInfo.CurrentUICulture);
    }

    /// <summary>The player's language, an English language name.</summary>
    public string Language { get; set; }

    public IEnumerable<string> Languages => _byLanguage.Keys;

    /// <summary>Adds a table from CSV text; later tables override earlier ones term by term.</summary>
    public void LoadTable(string name, string csv)
    {
        var rows = ParseCsv(csv, out var errors);
        foreach (var error in errors)
        {
            Log.Error($"Localization table {name}, {error}");
        }
        if (rows.Count == 0 || rows[0].Fields.Count < 2 || !rows[0].Fields[0].Equals("Term", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Localization table {name} has no 'Term' header; ignored");
            return;
        }
        var header = rows[0].Fields;
        var terms = new Dictionary<string, int>(StringComparer.Ordinal);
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
            for (var c = 1; c < header.Count && c < row.Count; c++)
            {
                if (row[c].Length == 0)
                {
                    continue;
                }
                if (!_byLanguage.TryGetValue(header[c], out var table))
                {
                    _byLanguage[header[c]] = table = new Dictionary<string, string>(StringComparer.Ordinal);
                }
                table[row[0]] = row[c];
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

    private string? Lookup(string language, string term) =>
        _byLanguage.TryGetValue(language, out var table) && table.TryGetValue(term, out var text) ? text : null;

    /// <summary>RFC 4180 CSV: quoted fields, doubled quotes, line breaks inside quotes.</summary>
    internal static List<List<string>> ParseCsv(string csv) => ParseCsv(csv, out _).Select(r => r.Fields).ToList();

    /// <summary>
    /// RFC 4180 CSV with the line each row starts on. A quote that is never closed would swallow the
    /// rest of the table: its line is reported in <paramref name="errors"/> and skipped, and reading
    /// goes on from the next line.
    /// </summary>
    internal static List<(int Line, List<string> Fields)> ParseCsv(string csv, out List<string> errors)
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
                else if (ch == ',')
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
