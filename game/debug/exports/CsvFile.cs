/*
 * Writes rows as comma-separated text and parses such text back. Line quotes each value through
 * Field and joins them, Save writes finished lines to a file, and Read undoes the quoting in one
 * pass over the characters. Save does no quoting of its own, so its lines should come from Line.
 */
using System.Text;

/// <summary>Comma-separated text files: fields quoted where they hold a comma, a quote or a line break.</summary>
public static class CsvFile
{
    static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public static string Field(string? value)
    {
        value ??= "";
        // Inner quotes are doubled and the whole is wrapped, so a"b becomes "a""b"; null is
        // written as an empty field.
        return value.IndexOfAny(new[] { ',', '"', '\r', '\n' }) < 0 ? value : "\"" + value.Replace("\"", "\"\"") + "\"";
    }

    public static string Line(IEnumerable<string?> fields) => string.Join(",", fields.Select(Field));

    /// <summary>"{folder}/{name}.csv", UTF-8 without a byte-order mark, created anew; answers the path.</summary>
    public static string Save(string folder, string name, IEnumerable<string> lines)
    {
        var path = folder + "/" + name + ".csv";
        using var writer = new StreamWriter(path, append: false, NoMark);
        foreach (var line in lines) writer.WriteLine(line);
        return path;
    }

    /// <summary>Reads a file written by <see cref="Save"/> back into rows of fields.</summary>
    public static List<List<string>> Read(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        // While quoted is set, commas and line breaks are plain text. The flag any records that
        // the current row has begun, even if its fields are empty.
        bool quoted = false, any = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c != '"') field.Append(c);
                else if (i + 1 < text.Length && text[i + 1] == '"') field.Append(text[++i]);
                else quoted = false;
                continue;
            }
            switch (c)
            {
                case '"': quoted = true; any = true; break;
                case ',': row.Add(field.ToString()); field.Clear(); any = true; break;
                // Dropped outside quotes, so both CR LF and LF end a row.
                case '\r': break;
                case '\n':
                    row.Add(field.ToString());
                    rows.Add(row);
                    row = new List<string>();
                    field.Clear();
                    any = false;
                    break;
                default: field.Append(c); any = true; break;
            }
        }
        // Keeps a last row that lacks a line break: "a," gives "a" and "". After a final line
        // break nothing is pending, so no empty row is added.
        if (any || field.Length > 0) { row.Add(field.ToString()); rows.Add(row); }
        return rows;
    }
}
