// One scene at a time: the platform keeps the running scene and the frame clock in statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
