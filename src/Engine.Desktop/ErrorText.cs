namespace Kestrune.Engine.Desktop;

/// <summary>Breaks a long message into lines that fit a width, at spaces (or anywhere in a word too long for a line).</summary>
internal static class ErrorText
{
    public static List<string> Wrap(string message, int width, Func<string, int> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in message.Split(' '))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (measure(tried) <= width || line.Length == 0 && word.Length <= 1)
            {
                line = tried;
                continue;
            }
            if (line.Length > 0) lines.Add(line);
            line = word;
            while (line.Length > 1 && measure(line) > width)
            {
                int fit = line.Length - 1;
                while (fit > 1 && measure(line[..fit]) > width) fit--;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
