using System.Runtime.CompilerServices;

namespace Velmora;

/// <summary>Five ints held inline, so an evaluation needs no heap arrays.</summary>
[InlineArray(5)]
internal struct FiveInts
{
    private int element0;

    /// <summary>Insertion sort; five entries need nothing cleverer.</summary>
    public void SortAscending()
    {
        for (int i = 1; i < 5; i++)
        {
            int value = this[i];
            int j = i - 1;
            while (j >= 0 && this[j] > value)
            {
                this[j + 1] = this[j];
                j--;
            }

            this[j + 1] = value;
        }
    }
}
