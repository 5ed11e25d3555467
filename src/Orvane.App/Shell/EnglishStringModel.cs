/*
 * Supplies fixed English texts; MainContext binds it as the IStringsModel singleton.
 */
namespace Orvane.App.Shell;

public sealed class EnglishStringModel : IStringsModel
{
    public string no_internet => "There is no internet connection, try again later!";

    public string error => "ERROR";
}
