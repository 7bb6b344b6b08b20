// xvfb-run -a picks a free display by looking; two starting at once can pick the same one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
