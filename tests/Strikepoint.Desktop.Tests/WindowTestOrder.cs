// One window test at a time: the in-process tests share the window library, which holds one
// window per process, and the real-input test sends its pointer and keys to whatever window has them.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
