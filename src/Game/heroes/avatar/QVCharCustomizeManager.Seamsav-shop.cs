/*
 * Keeps the default male and female looks, both starting empty.
 */
namespace Hollowmere.Game;

public sealed partial class QVCharCustomizeManager
{
    public List<int> defaultMale = new();
    public List<int> defaultFemale = new();
}
