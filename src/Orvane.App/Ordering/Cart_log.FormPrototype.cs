using System.Globalization;
using Orvane.App.Catalogue;
using Orvane.App.Catalogue.Configurator;

namespace Orvane.App.Ordering;

public sealed partial class Cart_log
{
    /// <summary>
    /// The part numbers of one order, one text per slot in plain invariant decimal: the shop knows steels and
    /// polishes by their shop number, every other part by its catalogue id. A slot the sword leaves empty keeps
    /// the text it had.
    /// </summary>
    public sealed class FormPrototype
    {
        public string blade_style_id = "";
        public string hamon_id = "";
        public string blood_groove_id = "";
        public string blood_kissaki_id = "";
        public string blade_coloring_id = "";
        public string blade_polishing_id = "";
        public string tsuba_id = "";
        public string fuchi_id = "";
        public string seppa_id = "";
        public string habaki_id = "";
        public string wrapping_id = "";
        public string wrap_id = "";
        public string stand_samegawa_id = "";
        public string kashira_id = "";
        public string menuki_id = "";
        public string saya_id = "";
        public string sageo_id = "";
        public string stand_id = "";
        public string box_id = "";
        public string bag_id = "";
        public string sharpness_id = "";
        public string engraving_text_id = "";
        public string engraving_picture_id = "";
        public string wood_type_id = "";
        public string blade_size_id = "";
        public string blade_curved_straight_id = "";
        public string customsize_text_id = "";

        /// <summary>Fills the texts from the parts of <paramref name="sword"/>.</summary>
        public void AddNameAndID(Sword sword)
        {
            ArgumentNullException.ThrowIfNull(sword);
            GetAndShopNameID(sword.part_SteelTypes, ref blade_style_id);
            GetAndNameID(sword.part_Hamons, ref hamon_id);
            GetAndNameID(sword.part_BloodGroove, ref blood_groove_id);
            GetAndNameID(sword.part_Kissaki, ref blood_kissaki_id);
            GetAndNameID(sword.part_BladeColoring, ref blade_coloring_id);
            GetAndShopNameID(sword.part_HadoriPolish, ref blade_polishing_id);
            GetAndNameID(sword.part_Tsuba, ref tsuba_id);
            GetAndNameID(sword.part_Fuchi, ref fuchi_id);
            GetAndNameID(sword.part_Seppa, ref seppa_id);
            GetAndNameID(sword.part_Habaki, ref habaki_id);
            GetAndNameID(sword.part_WrapStyle, ref wrapping_id);
            GetAndNameID(sword.part_Tsuka, ref wrap_id);
            GetAndNameID(sword.part_Samegawa, ref stand_samegawa_id);
            GetAndNameID(sword.part_Kashira, ref kashira_id);
            GetAndNameID(sword.part_Menuki, ref menuki_id);
            GetAndNameID(sword.part_Saya, ref saya_id);
            GetAndNameID(sword.part_Sageo, ref sageo_id);
            GetAndNameID(sword.part_Stand, ref stand_id);
            GetAndNameID(sword.part_Box, ref box_id);
            GetAndNameID(sword.part_Bag, ref bag_id);
            GetAndNameID(sword.part_Sharpness, ref sharpness_id);
            GetAndNameID(sword.part_SwordEngravingText, ref engraving_text_id);
            GetAndNameID(sword.part_SwordEngravingPicture, ref engraving_picture_id);
            GetAndNameID(sword.part_WoodType, ref wood_type_id);
            GetAndNameID(sword.part_Size, ref blade_size_id);
            GetAndNameID(sword.part_BladeStyle, ref blade_curved_straight_id);
            GetAndNameID(sword.part_CustomSize, ref customsize_text_id);
        }

        /// <summary>The part's shop number into <paramref name="field"/>; nothing when there is no part.</summary>
        public static void GetAndShopNameID(SO_Part? part, ref string field)
        {
            if (part is not null)
            {
                field = Number(part.shopID);
            }
        }

        /// <summary>The part's catalogue id into <paramref name="field"/>; nothing when there is no part.</summary>
        public static void GetAndNameID(SO_Part? part, ref string field)
        {
            if (part is not null)
            {
                field = Number(part.id);
            }
        }

        /// <summary>Plain decimal, no grouping, an ASCII minus sign: whatever the machine's culture.</summary>
        public static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
    }
}
