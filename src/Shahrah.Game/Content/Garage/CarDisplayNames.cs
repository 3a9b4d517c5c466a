namespace Shahrah.Game.Content.Garage;

/// <summary>The Persian names the showroom shows for the catalogue's cars, by template name.</summary>
public static class CarDisplayNames
{
    private static readonly Dictionary<string, string> Names = new(StringComparer.Ordinal)
    {
        ["Zamyad"] = "زامیاد",
        ["Golnar Mini"] = "گلنار مینی",
        ["Kavir Wagon"] = "کویر استیشن",
        ["Tootak Hatch"] = "توتک هاچ",
        ["Nissan"] = "نیسان",
        ["Rakhsh Sedan"] = "رخش سدان",
        ["Sepehr Coupe"] = "سپهر کوپه",
        ["Toofan Sport"] = "توفان اسپرت",
        ["Shahin RS"] = "شاهین آراس",
        ["Simorgh GT"] = "سیمرغ جی‌تی",
        ["Lamborghini"] = "لامبورگینی",
        ["Azhdar V12"] = "اژدر وی۱۲",
        ["Bugatti Divo"] = "بوگاتی دیوو",
    };

    /// <summary>The Persian name of a template, or the template's own name when it has none.</summary>
    public static string For(string templateName) => Names.GetValueOrDefault(templateName, templateName);
}
