// A drive checks the heap of the whole process: the drives run one at a time, and nothing else runs in this process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
