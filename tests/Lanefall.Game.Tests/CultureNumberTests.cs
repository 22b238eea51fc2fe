/*
 * Parses a one-cell table under different cultures and checks whether the cell becomes an integer,
 * a float or stays text. The signs, decimal points, group separators and exponent signs that are
 * accepted depend on the current culture, so the same cell can change kind from one culture to the
 * next.
 */
using System.Globalization;
using Lanefall.Game.Localization;

namespace Lanefall.Game.Tests;

/// <summary>A cell reads as a number only when it is written with the current culture's own symbols.</summary>
public class CultureNumberTests
{
    public static TheoryData<string, string, string> Cases => new()
    {
        // culture, cell, what it reads as
        { "", "-5", "int:-5" },
        { "", "+3", "int:3" },
        { "", "\u22125", "text" },
        { "", "9E-1", "float:0.9" },
        { "", "1,000", "float:1000" },
        { "", "1 000", "text" },
        { "", ".5", "float:0.5" },
        { "", "5.", "float:5" },
        { "", "1e", "text" },
        { "", "-2147483648", "int:-2147483648" },
        { "", "- 5", "text" },
        { "", "\t42\v", "int:42" },

        // Swedish writes its minus as U+2212 and groups with a no-break space.
        { "sv-SE", "-5", "text" },
        { "sv-SE", "\u22125", "int:-5" },
        { "sv-SE", "9E-1", "text" },
        { "sv-SE", "9E\u22121", "float:0.9" },
        { "sv-SE", "\u22125,5", "float:-5.5" },
        { "sv-SE", "1 000", "text" },
        { "sv-SE", "9 3", "text" },
        { "sv-SE", "1\u00A0000", "float:1000" },
        { "sv-SE", "1\u202F000", "text" },
        { "sv-SE", "1.5", "text" },
        { "sv-SE", "\u221E", "float:Infinity" },

        { "fi-FI", "-5", "text" },
        { "fi-FI", "\u22125", "int:-5" },
        { "fi-FI", "epäluku", "float:NaN" },

        // French groups with a narrow no-break space and keeps the hyphen-minus.
        { "fr-FR", "-5", "int:-5" },
        { "fr-FR", "1 000", "text" },
        { "fr-FR", "9 3", "text" },
        { "fr-FR", "1\u00A0000", "text" },
        { "fr-FR", "1\u202F000,5", "float:1000.5" },

        { "de-DE", "1.000", "float:1000" },
        { "de-DE", "1.000,5", "float:1000.5" },
        { "de-DE", "1,000.5", "text" },
        { "de-DE", "1 000", "text" },
        { "de-DE", ",5", "float:0.5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void NumbersAreReadWithTheCulturesOwnSymbolsOnly(string culture, string cell, string expected)
    {
        using var _ = new Culture(culture);
        // The cell is quoted so that a comma in it, as in "1,000", does not split it into two
        // columns.
        var value = CSVReader.Parse("k,a\nr,\"" + cell + "\"")[0]["a"];
        string actual = value.Kind switch
        {
            CellKind.Integer => "int:" + value.Integer.ToString(CultureInfo.InvariantCulture),
            CellKind.Float => "float:" + value.Float.ToString(CultureInfo.InvariantCulture),
            _ => "text",
        };
        Assert.Equal(expected, actual);
        // A cell that is not a number must come back unchanged, with its signs and spaces intact.
        if (expected == "text") Assert.Equal(cell, value.Text);
    }
}
