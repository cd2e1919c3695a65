/*
 * Sets entries of a boolean list by index; an index below 0 or from Count upward is ignored, so
 * the list never grows here.
 */
namespace Vexo.Modular;

public sealed class BoolListVariable : ListVariable<bool>
{
    public void SetTrue(int index) => Write(index, true);

    public void SetFalse(int index) => Write(index, false);

    private void Write(int index, bool value)
    {
        if (index >= 0 && index < Count) List[index] = value;
    }
}
