// Soft edges without multisampling: how much of its pixel a fragment near an edge covers,
// from the screen-space rate of change of a measure that reaches 0 at the edge.
//
// A smooth surface turning away from the eye: |n.v| falls to 0 at its silhouette, and over
// the last pixel before it the coverage falls to 0. Flat faces, whose n.v hardly changes
// across a pixel, keep 1.
float silhouetteCoverage(float ndv) { return clamp(ndv / max(fwidth(ndv), 1e-6), 0.0, 1.0); }

// A cut through the surface: `inside` is how far inside the cut the fragment lies, in any
// unit; the last pixel before the cut fades out.
float cutCoverage(float inside) { return clamp(inside / max(fwidth(inside), 1e-6), 0.0, 1.0); }
