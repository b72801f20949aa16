/*
 * Keeps the open nodes in a binary min-heap, recording each node's slot in HeapPos so that Relax
 * can lower a queued node's cost and sift it up from there.
 */
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

internal sealed partial class NavPathFinder
{
    // Lower estimate first; on a tie the larger cost so far, which on open ground walks straight on.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Before(int a, int b)
    {
        ref var sa = ref state[a];
        ref var sb = ref state[b];
        return sa.F < sb.F || (sa.F == sb.F && sa.G > sb.G);
    }

    private void Push(int n)
    {
        // Needs no growth check: a search pushes a node only on first reaching it, and the heap
        // has a slot per node.
        heap[heapCount] = n;
        SiftUp(heapCount++);
    }

    /// <summary>
    /// Needs a non-empty heap. The returned node's HeapPos goes stale, but Search stamps it closed,
    /// so Relax never reads it.
    /// </summary>
    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int n = heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(n, heap[p])) break;
            heap[i] = heap[p];
            state[heap[i]].HeapPos = i;
            i = p;
        }
        heap[i] = n;
        state[n].HeapPos = i;
    }

    private void SiftDown(int i)
    {
        int n = heap[i];
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= heapCount) break;
            // Take the earlier child: for i = 1, slot 3 or 4.
            if (c + 1 < heapCount && Before(heap[c + 1], heap[c])) c++;
            if (!Before(heap[c], n)) break;
            heap[i] = heap[c];
            state[heap[i]].HeapPos = i;
            i = c;
        }
        heap[i] = n;
        state[n].HeapPos = i;
    }
}
