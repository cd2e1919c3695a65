// Smooths the benchmark strokes with the peer library after every recorded point, as a live stroke is drawn,
// and prints raw points per second for each stroke length. Same strokes as bench/StrokePoints.cs.
import { getStroke } from "perfect-freehand";

const wave = (count) => Array.from({ length: count }, (_, i) => [i * 0.12, Math.sin(i * 0.21) * 1.5 + Math.cos(i * 0.05)]);

function everyPoint(points) {
  let outline = 0;
  for (let n = 2; n <= points.length; n++) outline = getStroke(points.slice(0, n), { size: 0.25, last: n === points.length }).length;
  return outline;
}

function measure(count) {
  const points = wave(count);
  const runs = count >= 5000 ? 2 : count >= 500 ? 10 : 200;
  everyPoint(points);
  const start = process.hrtime.bigint();
  for (let r = 0; r < runs; r++) everyPoint(points);
  const seconds = Number(process.hrtime.bigint() - start) / 1e9 / runs;
  return { count, msPerStroke: seconds * 1000, pointsPerSecond: count / seconds };
}

for (const count of [50, 500, 5000]) {
  const { msPerStroke, pointsPerSecond } = measure(count);
  console.log(`peer | ${count} points | ${msPerStroke.toFixed(3)} ms per stroke | ${Math.round(pointsPerSecond)} points/s`);
}
