using System.Text;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// Breaks a message into lines that fit a box, by the average width of the UI font's letters.
/// The text widget draws what it is given on one line per line break, so long messages of the
/// menu's windows are broken here.
/// </summary>
public static class TextWrap
{
    /// <summary>Average advance of a letter of the regular face, as a fraction of the font size.</summary>
    public const float LetterWidth = 0.52f;

    public static string Wrap(string text, float fontSize, float width, float letterWidth = LetterWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || width <= 0f) return text;
        int perLine = Math.Max(8, (int)(width / (fontSize * letterWidth)));
        var sb = new StringBuilder(text.Length + 8);
        foreach (string paragraph in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            int lineLength = 0;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
                {
                    sb.Append('\n');
                    lineLength = 0;
                }
                else if (lineLength > 0)
                {
                    sb.Append(' ');
                    lineLength++;
                }
                sb.Append(word);
                lineLength += word.Length;
            }
        }
        return sb.ToString();
    }
}
