// Each window run has a virtual display of its own (Support/VirtualDisplay), so test classes run side by side; the
// number at once is set in xunit.runner.json, since every run also keeps a software renderer busy.
