/*
 * Holds three texts for one slot; DataTest carries an array of these.
 */
namespace Ostrel;

public sealed class SlotData
{
    public string name = "";
    public string bone = "";
    public string attachment = "";
}
