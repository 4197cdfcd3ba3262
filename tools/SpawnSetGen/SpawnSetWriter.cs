/*
 * Builds the generated source as one string, which Program either saves or compares character by
 * character with the file on disk. Each stage becomes one array literal, its read rows first and
 * its unread entries after them, both broken into lines by AppendLines.
 */
using System.Text;

namespace SpawnSetGen;

/// <summary>Writes the lists as a C# file of literal arrays for the game's map table.</summary>
internal static class SpawnSetWriter
{
    const int PerLine = 20;

    /// <summary>
    /// Both arrays are indexed by stage - 1, and each list needs at least as many entries as its
    /// row count, or AppendLines runs past its end.
    /// </summary>
    public static string Write(int[][] lists, int[] rows)
    {
        var sb = new StringBuilder();
        sb.Append("// Written by tools/SpawnSetGen (dotnet run --project tools/SpawnSetGen). Change the tool and\n");
        sb.Append("// run it again rather than editing this file; docs/design-data.md tells how the lists are made.\n\n");
        sb.Append("namespace DataTypes;\n\n");
        sb.Append("/// <summary>The spawn-set id of every obstacle row of the hundred stages, stage 1 first.</summary>\n");
        sb.Append("internal static class MapSpawnSets\n{\n");
        sb.Append("    /// <summary>Fresh arrays, one per stage, so every table row owns its list.</summary>\n");
        sb.Append("    internal static int[][] Build() => new[]\n    {\n");
        for (int s = 0; s < lists.Length; s++)
        {
            int read = rows[s];
            int unread = lists[s].Length - read;
            sb.Append($"        // Stage {s + 1}: {read} rows");
            sb.Append(unread > 0 ? $", then {unread} unread.\n" : ".\n");
            sb.Append("        new[]\n        {\n");
            AppendLines(sb, lists[s], 0, read);
            // Starts the unread entries on a line of their own; with none, from equals to and
            // nothing is added.
            AppendLines(sb, lists[s], read, lists[s].Length);
            sb.Append("        },\n");
        }
        sb.Append("    };\n}\n");
        return sb.ToString();
    }

    static void AppendLines(StringBuilder sb, int[] list, int from, int to)
    {
        for (int i = from; i < to; i += PerLine)
        {
            sb.Append("            ");
            // The last line may be short: 45 entries give lines of 20, 20 and 5.
            int end = Math.Min(i + PerLine, to);
            for (int k = i; k < end; k++)
            {
                sb.Append(list[k]);
                sb.Append(k == end - 1 ? "," : ", ");
            }
            sb.Append('\n');
        }
    }
}
