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
        var rows = ParseCsv(csv);
        if (rows.Count == 0 || rows[0].Count < 2 || !rows[0][0].Equals("Term", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error($"Localization table {name} has no 'Term' header; ignored");
            return;
        }
        var header = rows[0];
        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count == 0 || string.IsNullOrWhiteSpace(row[0]))
            {
                continue;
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

    public bool HasTerm(string term) => Lookup(Language, term) is not null || Lookup(Fallback, term) is not null;

    public string Translate(string term)
    {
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
    internal static List<List<string>> ParseCsv(string csv)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < csv.Length; i++)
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
                    field.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    break;
                case '\r':
                    break;
                case '\n':
                    row.Add(field.ToString());
                    field.Clear();
                    rows.Add(row);
                    row = [];
                    break;
                default:
                    field.Append(ch);
                    break;
            }
        }
        if (field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            rows.Add(row);
        }
        return rows;
    }
}
