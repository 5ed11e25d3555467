namespace Orvane.App.Catalogue;

/// <summary>
/// The rules that join a catalogue to its sword model, which the file alone cannot show: variant indices
/// within the model's variant lists and an anchor for every slot whose parts bring a model.
/// </summary>
public static class CatalogueChecks
{
    public static IReadOnlyList<string> CheckModel(SO_Base catalogue, SwordCreator creator)
    {
        var errors = new List<string>();
        foreach (var part in catalogue.AllParts)
        {
            var variants = part.swordPart switch
            {
                SwordPart.BloodGroove => creator.BloodGroove,
                SwordPart.Kissaki => creator.KissakiGroove,
                SwordPart.WrapStyle => creator.WrapingStyle,
                _ => null,
            };
            if (variants is not null && part.ChoosedParts >= variants.Count)
            {
                errors.Add($"{catalogue.source}: part '{part.assetName}': ChoosedParts {part.ChoosedParts} is past the model's {variants.Count} {part.swordPart} variant objects");
            }
            if (part.modelName is not null && part.swordPart != SwordPart.Menuki && creator.AnchorOf(part.swordPart) is null)
            {
                errors.Add($"{catalogue.source}: part '{part.assetName}': the model has no anchor object for {part.swordPart}");
            }
            if (part.swordPart == SwordPart.Menuki && part.modelName is not null && creator.obj_Menuki is null)
            {
                errors.Add($"{catalogue.source}: part '{part.assetName}': the model has no menuki anchor");
            }
        }
        return errors;
    }
}
