using Orvane.App.Catalogue.Configurator;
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
            // Only slots whose choice places the model under an anchor need one; other parts may name a
            // model for their pictures.
            if (part.modelName is not null && UsesAnchor(part.swordPart, catalogue.swordType) && creator.AnchorOf(part.swordPart) is null)
            {
                errors.Add($"{catalogue.source}: part '{part.assetName}': the model has no anchor object for {part.swordPart}");
            }
        }
        return errors;
    }

    private static bool UsesAnchor(SwordPart slot, SwordType type) => slot switch
    {
        SwordPart.Bag or SwordPart.Box or SwordPart.Stand or SwordPart.Fuchi or SwordPart.Habaki or SwordPart.Kashira
            or SwordPart.Menuki or SwordPart.Seppa or SwordPart.Tsuba or SwordPart.Saya or SwordPart.Sageo => true,
        // A shirasaya handle takes the part's material instead of its model.
        SwordPart.Samegawa => !SwordCreator.IsShirasayaType(type),
        _ => false,
    };
}
