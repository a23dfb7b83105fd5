using System.Globalization;

namespace Kordun.Game.UI;

/// <summary>Credit amounts as shown on screen: grouped thousands in one fixed format, whatever the machine's culture.</summary>
public static class CreditText
{
    public static string Format(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);
}
