using System.Text;

namespace Larkmoor.Core;

public static class StringUtils
{
    /// <summary>"CollectBlockGoal" to "Collect block goal": every later capital becomes a space and its small letter.</summary>
    public static string DisplayCamelCaseString(string camelCase)
    {
        if (string.IsNullOrEmpty(camelCase))
            return "";
        var result = new StringBuilder(camelCase.Length + 4);
        result.Append(camelCase[0]);
        for (var i = 1; i < camelCase.Length; i++)
        {
            var c = camelCase[i];
            if (char.IsUpper(c))
                result.Append(' ').Append(char.ToLowerInvariant(c));
            else
                result.Append(c);
        }
        return result.ToString();
    }
}
